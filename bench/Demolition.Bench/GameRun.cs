using System.Diagnostics;
using GameHost;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Scenes;
using Platform.Storage;

namespace Demolition.Bench;

/// <summary>
/// One level of the real game over a figure made in code: the shipped Gameplay scene, the game's
/// engine options without a window (no renderer, silent audio, an in-memory store, no seed, so
/// physics runs on the solver's worker threads as in the windowed game), and the window's wait for
/// physics: a frame waits so long for its steps, and a longer step ends beside the frames after it.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const string SceneName = "Gameplay";
    public const float FrameTime = 1f / 60f;

    private readonly ScriptedInputDevice _input = new();

    public GameRun(Func<IReadOnlyList<SceneObject>> sceneRoots, PhysicsPolicy? policy = null)
    {
        Engine = new Engine(new EngineOptions
        {
            Input = _input,
            Prefs = new MemoryPrefStore(),
            Log = new Logger(Log),
            Audio = new NullAudioDevice(),
            Renderer = null,
            Seed = null,
            PhysicsWaitPerFrame = GameSession.WindowPhysicsWait,
            PhysicsPolicy = policy,
        });
        Engine.Scenes.Register(SceneName, sceneRoots);
    }

    public Engine Engine { get; }

    public NullLogSink Log { get; } = new();

    public GameManager Game => Engine.Scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("The scene has no game manager.");

    public Figure Figure => Game.CurrentFigure ?? throw new InvalidOperationException("The level spawned no figure.");

    /// <summary>Where the figure's pixels that are still in play lie now.</summary>
    public Pile FigurePile() => Pile.Of(Figure.Pixels.Where(p => p.IsAlive()).Select(p => p.Transform.Position));

    /// <summary>Frames a level's start may take before its figure must stand complete: a 64,000-pixel one takes 64.</summary>
    private const int AssemblyFrameLimit = 600;

    /// <summary>
    /// Loads the level and runs its first frame, then frames until the figure stands complete, every
    /// part of it put in place a frame at a time, and physics has stepped with all of its bodies.
    /// Returns the milliseconds to the first frame, to that step, and the worst frame on the way.
    /// </summary>
    public (double FirstFrame, double Complete, double WorstFrame) Load()
    {
        long start = Stopwatch.GetTimestamp();
        Engine.LoadSceneNow(SceneName);
        Engine.Frame(FrameTime);
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double worst = first;
        long stepsWhenAssembled = -1;
        for (int i = 0; i < AssemblyFrameLimit; i++)
        {
            if (stepsWhenAssembled < 0 && Figure.IsAssembled)
            {
                stepsWhenAssembled = Engine.Physics.StepCount;
            }
            if (stepsWhenAssembled >= 0 && Engine.Physics.StepCount > stepsWhenAssembled)
            {
                return (first, Stopwatch.GetElapsedTime(start).TotalMilliseconds, worst);
            }
            worst = Math.Max(worst, Frame());
        }
        throw new InvalidOperationException($"The figure did not stand complete with its bodies stepped within {AssemblyFrameLimit} frames of the level's start.");
    }

    /// <summary>One frame, then the window's idle time if a step still runs; returns the frame's own milliseconds.</summary>
    public double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        Engine.Frame(FrameTime);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        IdleUntilNextFrame(start);
        return ms;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Frame(FrameTime);
            IdleUntilNextFrame(Stopwatch.GetTimestamp());
        }
    }

    /// <summary>
    /// While a step runs beside the frames, waits as a window does for its next frame, a frame's time
    /// after <paramref name="frameStart"/>, or less should the step end first; without a step running
    /// frames follow each other at once, as the benchmark wants no pacing.
    /// </summary>
    public void IdleUntilNextFrame(long frameStart)
    {
        if (Engine.Physics.StepRunning)
        {
            Engine.Physics.StepEnded(frameStart + (long)(FrameTime * Stopwatch.Frequency));
        }
    }

    /// <summary>Frames while a gesture is played through the scripted input, one action before each frame.</summary>
    public void Play(IEnumerable<Action<ScriptedInputDevice>> gesture)
    {
        foreach (Action<ScriptedInputDevice> step in gesture)
        {
            step(_input);
            Frame();
        }
    }

    public void Dispose() => Engine.Dispose();
}
