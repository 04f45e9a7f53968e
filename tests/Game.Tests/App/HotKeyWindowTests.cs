/*
 * Drives the game's executable on a private display with real key presses, then judges the outcome
 * by the files left in a temporary data folder. Each test waits for the first level, focuses the
 * window, types, polls until the file that a key should produce appears, and ends the game with
 * TERM. The game is closed by its inner using block before the saved pictures, settings or session
 * are read. The folder belongs to one test, because xUnit builds a new instance for each, and
 * Dispose removes it.
 */
using System.Diagnostics;
using Game.Tests.Support;
using Platform.Input;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;

namespace Game.Tests.App;

/// <summary>The hot keys typed into the real executable's window by xdotool, as a player types them.</summary>
public sealed class HotKeyWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-hotkeys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [KeyDriverFact]
    public void M_F11_and_F12_typed_into_the_window_mute_go_full_screen_and_save_one_picture_and_the_settings_are_kept()
    {
        string screenshots = Path.Combine(_data, "screenshots");
        using var display = new PrivateDisplay();
        using (var game = new RunningGame(display, _data, "--frames", RunningGame.Endless))
        {
            game.WaitForTheFirstLevel();
            // Typed keys go to the window that has the focus, so this comes before the loop. The
            // --sync flags make xdotool wait until the window is found and focused.
            Xdotool.Run(display.Name, "search", "--sync", "--name", "Demolition", "windowfocus", "--sync");
            // F12 goes last: the wait below is for its picture, so by then m and F11 have been
            // sent as well.
            foreach (string key in new[] { "m", "F11", "F12" })
            {
                Xdotool.Run(display.Name, "key", key);
            }
            // The game is another process, so the picture may appear some time after xdotool
            // returns. Running out of the 30 seconds does not fail here; the check of the folder
            // after the game has ended does.
            var waited = Stopwatch.StartNew();
            while (!(Directory.Exists(screenshots) && Directory.GetFiles(screenshots).Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(100);
            }
            (int status, string[] errors) = game.Signal("TERM");
            // 143 is 128 + 15, the status for a process ended by SIGTERM (signal 15).
            Assert.True(status == 143, $"exit status {status}: {string.Join('\n', errors)}");
        }

        Assert.Single(Directory.GetFiles(screenshots));
        var log = new Logger(new RecordingLogSink());
        FilePrefStore prefs = FilePrefStore.Open(Path.Combine(_data, GameHost.DataFolder.PreferenceFileName), log);
        // The fallback is 0, so a setting that was never stored fails here just as one stored as
        // off does.
        Assert.Equal(1, prefs.GetInt(PlayerSettings.MutedKey, 0));
        Assert.Equal(1, prefs.GetInt(PlayerSettings.FullscreenKey, 0));
    }

    [KeyDriverFact]
    public void F9_typed_into_an_ordinary_window_saves_the_session_so_far_marked_as_regular_physics_and_it_reads_back()
    {
        string replays = Path.Combine(_data, GameHost.Sessions.SessionRecording.ReplaysFolderName);
        using var display = new PrivateDisplay();
        using (var game = new RunningGame(display, _data, "--frames", RunningGame.Endless))
        {
            game.WaitForTheFirstLevel();
            Xdotool.Run(display.Name, "search", "--sync", "--name", "Demolition", "windowfocus", "--sync");
            Xdotool.Run(display.Name, "key", "F9");
            var waited = Stopwatch.StartNew();
            // Only *.session files end the wait, so another file in the folder would not be taken
            // for the saved session.
            while (!(Directory.Exists(replays) && Directory.GetFiles(replays, "*.session").Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(100);
            }
            (int status, string[] errors) = game.Signal("TERM");
            Assert.True(status == 143, $"exit status {status}: {string.Join('\n', errors)}");
        }

        string saved = Assert.Single(Directory.GetFiles(replays, "*.session"));
        // The reader is given the game's name and the fingerprint of the content the run used, as
        // a replay over that content would need.
        GameHost.Sessions.RecordedSession session = GameHost.Sessions.SessionReader.Read(saved, DemolitionGame.Descriptor.Name, GameHost.Sessions.ContentFingerprint.Of(ContentFolder.Path));
        Assert.True(session.Complete);
        Assert.False(session.Header.PhysicsDeterministic);
        Assert.True(session.FrameCount > 0);
        // A few seconds of play: the last minute is all of it, from the first frame.
        Assert.Equal(0, session.Header.ClipFromFrame);
        Assert.Contains(session.EventsOf(0).ToArray(), e => e.Kind == InputEventKind.Resize);
    }
}
