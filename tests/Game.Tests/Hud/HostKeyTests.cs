/*
 * Checks the keys for pause, full screen, mute and screenshot on a whole engine that has neither
 * window nor sound. A scripted device supplies the keys, and each takes effect in the engine frame
 * that follows it. The results are read at the far end: the engine's settings, the preference
 * store, the audio device and a presenter that counts picture requests. Tests that need those ends
 * create them and pass them to StartGameplay, which otherwise fills in fresh ones.
 */
using Game.Tests.Support;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;

namespace Game.Tests.Hud;

/// <summary>The host's keys reach the game through the session and the input device, as a player's keys do.</summary>
public sealed class HostKeyTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, since xUnit creates the class anew for each one. Dispose
    /// removes it after the test's engine is gone.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-escape-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Esc_pressed_and_released_between_two_frames_pauses_and_again_resumes()
    {
        var input = new ScriptedInputDevice();
        using Engine engine = StartGameplay(input);
        PauseMenu pause = engine.Scene.FindComponent<PauseMenu>(includeInactive: true)!;
        Assert.False(pause.IsPaused);

        QuickEscape(input, engine);
        Assert.True(pause.IsPaused);
        // The pause works by stopping the clock, so the time scale is checked along with the
        // menu's own flag.
        Assert.Equal(0f, engine.Clock.TimeScale);

        QuickEscape(input, engine);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Esc_held_down_for_a_while_pauses_once()
    {
        var input = new ScriptedInputDevice();
        using Engine engine = StartGameplay(input);
        input.PressKey(Key.Escape);
        // Half a second with the key down: one press must give one toggle, however many frames it
        // lasts.
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(1f / 60f);
        }
        input.ReleaseKey(Key.Escape);
        // The release gets a frame of its own, to show that letting go does not toggle either.
        engine.Frame(1f / 60f);

        Assert.True(engine.Scene.FindComponent<PauseMenu>(includeInactive: true)!.IsPaused);
    }

    [Fact]
    public void Esc_F11_M_and_F12_pressed_through_the_input_device_pause_go_full_screen_mute_and_ask_for_a_picture()
    {
        var input = new ScriptedInputDevice();
        // Kept in variables because the test reads them after the keys have gone through the
        // engine.
        var prefs = new MemoryPrefStore();
        var audio = new NullAudioDevice();
        var window = new ScreenshotRequests();
        using Engine engine = StartGameplay(input, prefs, audio, window);
        PauseMenu pause = engine.Scene.FindComponent<PauseMenu>(includeInactive: true)!;

        Tap(input, engine, Key.Escape);
        Assert.True(pause.IsPaused);

        Tap(input, engine, Key.F11);
        Assert.True(engine.Settings.Fullscreen);
        // The default is 0, so a 1 can only come from the store: the player's choice is kept for
        // the next run.
        Assert.Equal(1, prefs.GetInt(PlayerSettings.FullscreenKey, 0));

        Tap(input, engine, Key.M);
        Assert.True(engine.Settings.Muted);
        // The setting alone would not silence anything; it must also reach the device.
        Assert.True(audio.Muted);
        Assert.Equal(1, prefs.GetInt(PlayerSettings.MutedKey, 0));

        Tap(input, engine, Key.F12);
        Assert.Equal(1, window.Asked);

        // Alt+Enter is full screen's other key; each key toggles back.
        input.PressKey(Key.LeftAlt);
        // Alt is still down during the frame in which Enter arrives and goes up only afterwards,
        // since the pair has to be seen together.
        Tap(input, engine, Key.Enter);
        input.ReleaseKey(Key.LeftAlt);
        Tap(input, engine, Key.M);
        Tap(input, engine, Key.Escape);
        Assert.False(engine.Settings.Fullscreen);
        Assert.False(audio.Muted);
        // The second Esc undoes the first, so the pause lasted through the other keys and none of
        // them ended it.
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void F11_and_M_change_a_setting_the_command_line_forced_for_this_run_without_keeping_the_change()
    {
        var input = new ScriptedInputDevice();
        var prefs = new MemoryPrefStore();
        using Engine engine = StartGameplay(input, prefs, forced: true);

        Tap(input, engine, Key.F11);
        Tap(input, engine, Key.M);

        Assert.True(engine.Settings.Fullscreen);
        Assert.True(engine.Settings.Muted);
        // Asks whether the key exists, because reading it with a default of 0 could not tell a
        // missing entry from a stored 0.
        Assert.False(prefs.HasKey(PlayerSettings.FullscreenKey));
        Assert.False(prefs.HasKey(PlayerSettings.MutedKey));
    }

    /// <summary>
    /// One key and one frame, so a result can be checked straight after the call.
    /// </summary>
    private static void Tap(ScriptedInputDevice input, Engine engine, Key key)
    {
        input.TapKey(key);
        engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Press and release both come before the frame, so the press must be remembered, not just read
    /// as the key's state in that frame.
    /// </summary>
    private static void QuickEscape(ScriptedInputDevice input, Engine engine)
    {
        input.PressKey(Key.Escape);
        input.ReleaseKey(Key.Escape);
        engine.Frame(1f / 60f);
    }

    /// <param name="forced">As --fullscreen --mute ask: the settings are the run's, not the player's.</param>
    private Engine StartGameplay(ScriptedInputDevice input, PrefStore? prefs = null, IAudioDevice? audio = null, IFramePresenter? presenter = null, bool forced = false)
    {
        var log = new Logger(new RecordingLogSink());
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        // A store passed in by the test is used as it is; without one the run starts with empty
        // preferences held in memory.
        var session = new GameSession(DemolitionGame.Descriptor, new GameOptions { DataDirectory = _data, Seed = 7, Fullscreen = forced, Mute = forced }, log, prefs ?? new MemoryPrefStore(), content)
        {
            // Null unless the test wants to count picture requests.
            Presenter = presenter,
        };
        Engine engine = session.CreateEngine(input, audio ?? new NullAudioDevice(), null);
        engine.LoadSceneNow(DemolitionGame.Descriptor.EntrySceneName);
        // Runs through the scenes before gameplay. The limit of 600 frames turns a start that
        // hangs into a failed check.
        for (int i = 0; i < 600 && engine.ActiveSceneName != "Gameplay"; i++)
        {
            engine.Frame(1f / 60f);
        }
        Assert.Equal("Gameplay", engine.ActiveSceneName);
        // One more frame in the gameplay scene before the test looks for its objects.
        engine.Frame(1f / 60f);
        return engine;
    }

    /// <summary>Stands in for the window: counts the pictures asked of it.</summary>
    private sealed class ScreenshotRequests : IFramePresenter
    {
        /// <summary>
        /// Can be read by the test but changed only by a request.
        /// </summary>
        public int Asked { get; private set; }

        public bool BeginFrame(Engine engine) => true;

        public void EndFrame(Engine engine)
        {
        }

        public void Finish(Engine engine)
        {
        }

        /// <summary>
        /// Only counts; no picture is made, so one F12 must give exactly 1.
        /// </summary>
        public void RequestScreenshot() => Asked++;
    }
}
