/*
 * Drives a GameSession through a ScriptedInputDevice, so that keys and focus changes take the path
 * from the device into the engine. StartWarmup builds the engine and steps it to the first level's
 * warm-up; the tests then send input, run a frame so the engine handles it, and read the pause,
 * the settings, the audio device and the preferences. The caller owns the returned engine and
 * disposes it.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

/// <summary>The host's keys reach the game through the session and the input device, as a player's keys do.</summary>
public sealed class HostKeyTests : IDisposable
{
    /// <summary>
    /// Created per test instance and deleted in Dispose, after the test's own engine has been
    /// disposed at the end of its method.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("cubedash-escape-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Esc_pressed_and_released_between_two_frames_pauses_the_warm_up_and_again_resumes_it()
    {
        var input = new ScriptedInputDevice();
        using Engine engine = StartWarmup(input);
        RunnerStateMachine machine = engine.Scene.FindComponent<RunnerStateMachine>()!;
        RunnerPause pause = engine.Scene.FindComponent<RunnerPause>()!;
        Assert.Equal(GameState.Warmup, machine.CurrentState);

        QuickEscape(input, engine);
        Assert.True(pause.IsPaused);
        Assert.Equal(GameState.Paused, machine.CurrentState);

        QuickEscape(input, engine);
        Assert.False(pause.IsPaused);
        Assert.Equal(GameState.Warmup, machine.CurrentState);
    }

    [Fact]
    public void Esc_F11_and_M_pressed_through_the_input_device_pause_go_full_screen_and_mute()
    {
        var input = new ScriptedInputDevice();
        var prefs = new MemoryPrefStore();
        var audio = new NullAudioDevice();
        using Engine engine = StartWarmup(input, prefs, audio);

        // The keys go one to a frame with Esc first, so F11 and M are handled while the game is
        // already paused.
        foreach (Key key in new[] { Key.Escape, Key.F11, Key.M })
        {
            input.TapKey(key);
            engine.Frame(1f / 60f);
        }

        Assert.True(engine.Scene.FindComponent<RunnerPause>()!.IsPaused);
        Assert.True(engine.Settings.Fullscreen);
        Assert.True(audio.Muted);
        // Both choices must also be written to the preferences as 1; the fallback of 0 makes a
        // missing key fail.
        Assert.Equal((1, 1), (prefs.GetInt(PlayerSettings.FullscreenKey, 0), prefs.GetInt(PlayerSettings.MutedKey, 0)));
    }

    [Fact]
    public void The_window_going_to_the_background_pauses_the_run_and_coming_back_leaves_it_paused()
    {
        var input = new ScriptedInputDevice();
        using Engine engine = StartWarmup(input);
        RunnerPause pause = engine.Scene.FindComponent<RunnerPause>()!;

        input.Focus(false);
        engine.Frame(1f / 60f);
        Assert.True(pause.IsPaused);

        // Focus coming back must not act as a resume; the pause stays until the player ends it.
        input.Focus(true);
        engine.Frame(1f / 60f);
        Assert.True(pause.IsPaused);
    }

    /// <summary>The game as the host starts it, run to the first level's warm-up.</summary>
    private Engine StartWarmup(ScriptedInputDevice input, PrefStore? prefs = null, IAudioDevice? audio = null)
    {
        // A test passes its own store or audio device when it wants to inspect it afterwards;
        // otherwise a throwaway one is used.
        var session = new GameSession(CubeDashGame.Descriptor, new GameOptions { DataDirectory = _data, Seed = 7 }, new Logger(new RecordingLogSink()),
            prefs ?? new MemoryPrefStore(), RunnerFixture.Content);
        Engine engine = session.CreateEngine(input, audio ?? new NullAudioDevice(), null);
        engine.LoadSceneNow(CubeDashGame.Descriptor.EntrySceneName);
        // The entry scene leads to the level over some frames. The wait stops at 600, ten seconds
        // of game time, and if no machine has appeared by then the caller's lookup finds none.
        for (int i = 0; i < 600 && engine.ActiveScene?.FindComponent<RunnerStateMachine>() is null; i++)
        {
            engine.Frame(1f / 60f);
        }
        engine.Frame(1f / 60f);
        return engine;
    }

    /// <summary>
    /// Press and release fall between two frames, so the engine sees the key already up and must
    /// still act on the press.
    /// </summary>
    private static void QuickEscape(ScriptedInputDevice input, Engine engine)
    {
        input.PressKey(Key.Escape);
        input.ReleaseKey(Key.Escape);
        engine.Frame(1f / 60f);
    }
}
