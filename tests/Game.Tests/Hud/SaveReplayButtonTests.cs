using Game.Tests.Support;
using GameHost.Sessions;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Hud;

/// <summary>The pause panel's "SAVE REPLAY": the last minute of play into the data folder's replays/, as F9 saves it.</summary>
public sealed class SaveReplayButtonTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("demolition-save-replay-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(true, GameUI.GamePause.SavedText)]
    [InlineData(false, GameUI.GamePause.NotSavedText)]
    public void The_button_saves_the_session_so_far_and_says_whether_it_did(bool writable, string shown)
    {
        string data = Path.Combine(_root, "data");
        if (!writable)
        {
            File.WriteAllText(data, "a file where the data folder would be");
        }
        using var game = new GameFixture();
        using var run = new RecordedRun(game.Host, DemolitionGame.Descriptor.Name, data);
        game.Host.Frames(30);
        PauseMenu pause = game.Engine.Scene.FindComponent<PauseMenu>()!;
        pause.Toggle();
        game.Host.Frame(); // the panel shown is laid out before the press
        SceneObject button = game.Engine.Scene.FindObject("Save Replay")!;

        game.Press(button.GetComponent<Button>()!);

        Assert.Equal(shown, button.GetComponentInChildren<TextLabel>()!.Text);
        Assert.True(pause.IsPaused);
        if (writable)
        {
            RecordedSession saved = run.SavedSession();
            Assert.InRange(saved.FrameCount, 31, run.Recording.Frames);
            Assert.Equal(0, saved.Header.ClipFromFrame);
            // The press on the button itself is the saved session's last input.
            Assert.Contains(saved.EventsOf(saved.FrameCount - 1).ToArray(), e => e.Kind == InputEventKind.PointerDown);
        }
        pause.Toggle();
        pause.Toggle();
        Assert.Equal("SAVE REPLAY", button.GetComponentInChildren<TextLabel>()!.Text);
    }
}
