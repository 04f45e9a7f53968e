/*
 * Follows the runner's state machine through warm-up, play, failure, pause and the step to the
 * next level. RunnerFixture supplies the game and advances its host in frames or seconds; pausing
 * goes through the hooks of CubeDashGame.Descriptor, while resuming and restarting press the
 * panels' buttons. Checks compare the runner's position and the countdown before and after a
 * stretch of time.
 */
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class FlowTests
{
    [Fact]
    public void Warmup_holds_the_runner_until_the_first_tap_however_long_the_player_waits()
    {
        using var game = new RunnerFixture(level: 1);
        Vector3 start = game.Runner.Position;
        game.Host.RunFor(40);
        Assert.Equal(GameState.Warmup, game.State);
        Assert.Equal(start, game.Runner.Position);
        // Forty seconds of waiting must not have used up the countdown, which starts with the tap.
        Assert.Equal(game.Machine.TimeLimit, game.Machine.Timer!.GetValue());

        game.TapToStart();
        game.Host.RunFor(1);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.True(game.Runner.Position.Z > start.Z + 5f, $"ran only to {game.Runner.Position.Z}");
        // One second has passed; the 0.1 of slack allows for the countdown not starting on the
        // exact frame.
        Assert.True(game.Machine.Timer!.GetValue() < game.Machine.TimeLimit - 0.9f);
    }

    [Fact]
    public void Left_alone_after_the_tap_the_first_level_fails_and_its_restart_loads_it_again_without_advancing()
    {
        using var game = new RunnerFixture(level: 1);
        game.TapToStart();
        Assert.True(game.RunUntil(GameState.Fail, seconds: 40));
        game.Host.RunFor(1.5);
        Button restart = game.ButtonAt("Canvas/Fail/Content/Card/Restart");
        Assert.True(restart.SceneObject.ActiveInHierarchy);
        // Kept for comparison after the restart: the scene is called Level1 both before and after,
        // so a different machine object is what shows that it was loaded again.
        RunnerStateMachine failed = game.Machine;

        game.Press(restart);

        Assert.Equal("Level1", game.Engine.ActiveSceneName);
        Assert.NotSame(failed, game.Machine);
        Assert.Equal(GameState.Warmup, game.State);
        // The default is 1 as well, so this holds whether the failure left the key unset or stored
        // 1.
        Assert.Equal(1, game.Host.Prefs.GetInt("CubeDashTAL", 1));
        Assert.Equal(1, game.Host.Prefs.GetInt("CubeDashLUL", 1));
        Assert.Equal("Level : 1", game.Engine.Scene.FindObject("Level")!.Find("Canvas/Hud/Level/Text")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Pause_stops_the_runner_and_the_countdown_until_resume()
    {
        using var game = new RunnerFixture(level: 1);
        game.TapToStart();
        game.Host.RunFor(0.5);

        CubeDashGame.Descriptor.Pause!(game.Engine);
        Assert.Equal(GameState.Paused, game.State);
        Vector3 at = game.Runner.Position;
        float left = game.Machine.Timer!.GetValue();
        // The position and the countdown are compared exactly, without tolerance: 120 frames may
        // not move either one.
        game.Host.Frames(120);
        Assert.Equal(at, game.Runner.Position);
        Assert.Equal(left, game.Machine.Timer!.GetValue());
        Button resume = game.ButtonAt("Canvas/Pause/Content/Resume");
        Assert.True(resume.SceneObject.ActiveInHierarchy);

        game.Press(resume);
        game.Host.RunFor(0.5);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.False(resume.SceneObject.ActiveInHierarchy);
        Assert.True(game.Runner.Position.Z > at.Z + 3f);
        Assert.True(game.Machine.Timer!.GetValue() < left - 0.4f);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_does_not_resume_on_its_own()
    {
        using var game = new RunnerFixture(level: 2);
        game.TapToStart();
        CubeDashGame.Descriptor.WentToBackground!(game.Engine);
        // A second notice must leave the game paused; a plain toggle would have resumed it here.
        CubeDashGame.Descriptor.WentToBackground!(game.Engine);
        game.Host.Frames(10);
        Assert.Equal(GameState.Paused, game.State);
    }

    [Fact]
    public void The_level_after_the_last_comes_from_the_shuffled_cycle_of_the_levels_after_the_tutorials()
    {
        using var game = new RunnerFixture(level: 7, preferences: p =>
        {
            p.SetInt("CubeDashLUL", 7);
            p.SetInt("CubeDashTAL", 7);
        });
        var player = new RunnerAutoPlayer(new ScriptedGestures(game.Host.Input), b => game.Engine.Interface.GetScreenRect(b).Center);
        // The condition does work too: the player gets its turn through BeforeFrame whenever the
        // condition is evaluated, and the loop ends with its first win.
        Assert.True(game.Host.RunUntil(() => { player.BeforeFrame(game.Engine); return player.LevelsWon == 1; }, 60 * 60));

        int next = int.Parse(game.Engine.ActiveSceneName["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        List<int> pool = Helpers.GetIntsFromString(game.Host.Prefs.GetString("CubeDashLP", ""), "...");
        // The level drawn is taken out of the stored pool, so putting it back must give levels 3
        // to 7 once each. If 5 was drawn, the pool holds 3, 4, 6 and 7 in some order.
        Assert.Equal([3, 4, 5, 6, 7], pool.Append(next).Order());
        Assert.Equal(next, game.Host.Prefs.GetInt("CubeDashLUL", 1));
        // The two counters part here: CubeDashLUL names the scene now loaded, while CubeDashTAL
        // goes on from 7 to 8.
        Assert.Equal(8, game.Host.Prefs.GetInt("CubeDashTAL", 1));
    }
}
