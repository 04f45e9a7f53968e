/*
 * Attaches a RecordedRun to the game's host before any frame is run here, plays half a second,
 * pauses and presses the save button. The test then reads the saved session back from the data
 * folder and checks its length.
 */
using GameHost.Sessions;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

/// <summary>The pause panel's "SAVE REPLAY": the last minute of play into the data folder's replays/, as F9 saves it.</summary>
public sealed class SaveReplayButtonTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cubedash-save-replay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_button_saves_the_session_so_far_and_says_so()
    {
        using var game = new RunnerFixture(level: 1);
        using var run = new RecordedRun(game.Host, CubeDashGame.Descriptor.Name, _data);
        game.Host.RunFor(0.5);
        CubeDashGame.Descriptor.Pause!(game.Engine);
        game.Host.Frame();
        Button button = game.ButtonAt("Canvas/Pause/Content/Save Replay");

        game.Press(button);

        Assert.Equal(GameUI.GamePause.SavedText, button.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(GameState.Paused, game.State);
        RecordedSession saved = run.SavedSession();
        // Half a second at 60 frames a second is 30 frames, and the one after the pause makes 31.
        Assert.InRange(saved.FrameCount, 31, run.Recording.Frames);
    }
}
