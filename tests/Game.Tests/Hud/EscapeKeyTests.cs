/*
 * Starts a real session with a scripted input device and no window or sound, then checks that Esc
 * toggles the pause once per press. StartGameplay loads the entry scene and runs frames until the
 * gameplay scene is active; only then is there a pause menu to find. Keys set on the device take
 * effect in the next engine frame.
 */
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>Esc reaches the pause panel through the host's session and the input device, as a player's key does.</summary>
public sealed class EscapeKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own data folder, removed again
    /// in Dispose.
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
        // If a held key toggled on each frame, these 30 frames would end unpaused.
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(1f / 60f);
        }
        input.ReleaseKey(Key.Escape);
        engine.Frame(1f / 60f);

        Assert.True(engine.Scene.FindComponent<PauseMenu>(includeInactive: true)!.IsPaused);
    }

    private static void QuickEscape(ScriptedInputDevice input, Engine engine)
    {
        // Both events come before the single frame, so code that only asks whether the key is down
        // in that frame would miss the press.
        input.PressKey(Key.Escape);
        input.ReleaseKey(Key.Escape);
        engine.Frame(1f / 60f);
    }

    private Engine StartGameplay(ScriptedInputDevice input)
    {
        var log = new Logger(new RecordingLogSink());
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        var session = new GameSession(DemolitionGame.Descriptor, new GameOptions { DataDirectory = _data, Seed = 7 }, log, new MemoryPrefStore(), content);
        Engine engine = session.CreateEngine(input, new NullAudioDevice(), null);
        engine.LoadSceneNow(DemolitionGame.Descriptor.EntrySceneName);
        // At most 600 frames, or 10 s of game time, so a scene that never arrives fails the check
        // below instead of looping forever.
        for (int i = 0; i < 600 && engine.ActiveSceneName != "Gameplay"; i++)
        {
            engine.Frame(1f / 60f);
        }
        Assert.Equal("Gameplay", engine.ActiveSceneName);
        engine.Frame(1f / 60f);
        return engine;
    }
}
