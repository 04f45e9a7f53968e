using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Services;
using Platform.Storage;

namespace Demolition.Tests.Shared;

/// <summary>
/// An engine played by a script, for tests: the frame loop with a fixed clock and no presenter,
/// over a scripted input device, an in-memory store (unless given one), a seeded stream (unless
/// given none) and recording sinks for log, sounds, haptics and SDK.
/// </summary>
public sealed class ScriptedHost : IDisposable
{
    public const float DefaultFrameTime = FixedFrameClock.Sixtieth;

    private readonly FixedFrameClock _clock;

    /// <param name="seed">Null runs unseeded, as a player's game does: physics in its fast mode, shuffles from the clock.</param>
    /// <param name="physicsWaitPerFrame">How long a frame waits for its physics steps (see <see cref="EngineOptions.PhysicsWaitPerFrame"/>); unseeded runs only.</param>
    public ScriptedHost(int? seed = 1, PrefStore? prefs = null, float frameTime = DefaultFrameTime, bool rethrowFaults = true, Logger? extraLog = null,
        TimeSpan? physicsWaitPerFrame = null)
    {
        _clock = new FixedFrameClock(frameTime);
        Log = new RecordingLogSink();
        var logger = new Logger(Log);
        if (extraLog is not null)
        {
            logger.AddSink(new ForwardingLogSink(extraLog));
        }
        Prefs = prefs ?? new MemoryPrefStore();
        Analytics = new RecordingAnalyticsSink();
        Engine? engine = null;
        Sounds = new RecordingAudioDevice(() => engine?.Clock.GameTime ?? 0);
        engine = new Engine(new EngineOptions
        {
            Input = Input,
            Prefs = Prefs,
            Log = logger,
            Audio = Sounds,
            Analytics = Analytics,
            Seed = seed,
            RethrowComponentFaults = rethrowFaults,
            PhysicsWaitPerFrame = physicsWaitPerFrame,
        });
        Engine = engine;
        Loop = new FrameLoop(engine, _clock);
    }

    public Engine Engine { get; }

    public FrameLoop Loop { get; }

    public float FrameTime
    {
        get => _clock.FrameTime;
        set => _clock.FrameTime = value;
    }

    public ScriptedInputDevice Input { get; } = new();

    public RecordingLogSink Log { get; }

    public PrefStore Prefs { get; }

    public RecordingAudioDevice Sounds { get; }

    public RecordingAnalyticsSink Analytics { get; }

    public Haptics Haptics => Engine.Haptics;

    public double Time => Engine.Clock.GameTime;

    public void Frame() => Loop.RunFrame();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void RunFor(double seconds)
    {
        double end = Time + seconds - 1e-9;
        while (Time < end)
        {
            if (Engine.Clock.TimeScale == 0f || FrameTime <= 0f)
            {
                throw new InvalidOperationException("Game time does not advance (time scale or frame time is 0); run frames by count instead.");
            }
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>Passes every line on to another logger.</summary>
    private sealed class ForwardingLogSink(Logger target) : ILogSink
    {
        public void Write(LogLevel level, string message) => target.Write(level, message);
    }
}
