/*
 * Builds a GameSession directly over a scripted input device and an in-memory preference store,
 * and steps the engine by hand at 60 frames a second. The test loads the entry scene, waits for
 * the state machine to appear, then sends Esc twice and reads both the pause component and the
 * machine.
 */
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

/// <summary>Esc reaches the pause through the host's session and the input device, as a player's key does.</summary>
public sealed class EscapeKeyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is not shared, and Dispose removes
    /// it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("cubedash-escape-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Esc_pressed_and_released_between_two_frames_pauses_the_warm_up_and_again_resumes_it()
    {
        var input = new ScriptedInputDevice();
        var log = new Logger(new RecordingLogSink());
        var session = new GameSession(CubeDashGame.Descriptor, new GameOptions { DataDirectory = _data, Seed = 7 }, log, new MemoryPrefStore(), RunnerFixture.Content);
        using Engine engine = session.CreateEngine(input, new NullAudioDevice(), null);
        engine.LoadSceneNow(CubeDashGame.Descriptor.EntrySceneName);
        // Gives loading at most 600 frames, ten seconds of game time.
        for (int i = 0; i < 600 && engine.ActiveScene?.FindComponent<RunnerStateMachine>() is null; i++)
        {
            engine.Frame(1f / 60f);
        }
        engine.Frame(1f / 60f);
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

    /// <summary>
    /// No frame runs between press and release, so the key is already up when the engine looks; the
    /// press must still count.
    /// </summary>
    private static void QuickEscape(ScriptedInputDevice input, Engine engine)
    {
        input.PressKey(Key.Escape);
        input.ReleaseKey(Key.Escape);
        engine.Frame(1f / 60f);
    }
}
