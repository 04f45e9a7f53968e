/*
 * Loads the seven levels in turn and checks what their scenes contain, then compares the finish
 * lines of levels with the same kind of runner.
 */
using Platform.Scenes;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class LevelSceneTests
{
    [Theory]
    [InlineData(1, typeof(DragRunner), true)]
    [InlineData(2, typeof(LaneRunner), true)]
    [InlineData(3, typeof(DragRunner), false)]
    [InlineData(4, typeof(LaneRunner), false)]
    [InlineData(5, typeof(DragRunner), false)]
    [InlineData(6, typeof(LaneRunner), false)]
    [InlineData(7, typeof(JumpRunner), false)]
    public void Each_level_has_its_runner_its_countdown_and_the_hand_only_in_the_tutorials(int level, Type runner, bool tutorial)
    {
        // The stored count is 11 for every level, so the HUD label must come from this count and
        // not from the scene's number.
        using var game = new RunnerFixture(level, preferences: p => p.SetInt("CubeDashTAL", 11));

        Assert.IsType(runner, game.Machine.Player);
        Assert.Equal("CubeDash", game.Find<MainLibs.Progression.LevelProgression>().GetGamePrefix());
        Assert.Equal("Level : 11", Label(game, "Canvas/Hud/Level/Text"));
        // The invariant culture keeps the decimal point whatever the machine's locale.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{game.Machine.TimeLimit:F1} s"), Label(game, "Canvas/Hud/Timer"));

        SceneObject hand = game.Engine.Scene.FindObject("Level")!.Find("Canvas/Hand")!;
        // The press is held, not released, so the run has started with the finger still down when
        // the hand is checked.
        game.Host.Input.PressMouse(new Vector2(540f, 600f));
        game.Host.Frames(2);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal(tutorial, hand.ActiveSelf);
    }

    [Fact]
    public void Levels_of_one_kind_grow_longer()
    {
        // Builds and disposes a game per call and takes the finish line's Z as the length.
        float Length(int level)
        {
            using var game = new RunnerFixture(level);
            return game.Find<FinishLine>().Transform.Position.Z;
        }

        // Odd levels here use DragRunner and even ones LaneRunner; level 7, the JumpRunner level,
        // has no other of its kind to compare with.
        Assert.True(Length(1) < Length(3) && Length(3) < Length(5));
        Assert.True(Length(2) < Length(4) && Length(4) < Length(6));
    }

    private static string Label(RunnerFixture game, string path) =>
        game.Engine.Scene.FindObject("Level")!.Find(path)!.GetComponent<TextLabel>()!.Text;
}
