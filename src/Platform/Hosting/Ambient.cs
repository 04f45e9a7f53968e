using Platform.Logging;
using Platform.Randomness;

namespace Platform.Hosting;

/// <summary>
/// Random draws, shuffle generators and the log for code that may run with or without an engine,
/// such as a library's static helpers called from a tool, a test or an editor script. While an
/// engine runs on the calling thread they are that engine's, so a seeded run still replays exactly.
/// Otherwise they come from one process-wide random stream (repeatable after <see cref="Seed"/>) and
/// a log that writes to the console unless given other sinks.
/// </summary>
public static class Ambient
{
    private static readonly Lock Gate = new();
    private static readonly RandomStream FallbackRandom = new();
    private static ShuffleSeedSource s_fallbackSeeds = new();

    /// <summary>The log used when no engine runs on the calling thread.</summary>
    public static Logger FallbackLog { get; } = new(new ConsoleLogSink());

    /// <summary>The current engine's log, or <see cref="FallbackLog"/>.</summary>
    public static Logger Log => Engine.CurrentOrNull?.Log ?? FallbackLog;

    /// <summary>Seeds the process-wide stream and shuffle seeds; an engine's own stream is not touched.</summary>
    public static void Seed(int seed)
    {
        lock (Gate)
        {
            FallbackRandom.Reseed(seed);
            s_fallbackSeeds = new ShuffleSeedSource(seed);
        }
    }

    /// <summary>An integer in [min, max), as <see cref="RandomStream.Range(int, int)"/>.</summary>
    public static int Range(int min, int max)
    {
        if (Engine.CurrentOrNull is { } engine)
        {
            return engine.Random.Range(min, max);
        }
        lock (Gate)
        {
            return FallbackRandom.Range(min, max);
        }
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (Engine.CurrentOrNull is { } engine)
        {
            return engine.Random.Range(min, max);
        }
        lock (Gate)
        {
            return FallbackRandom.Range(min, max);
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Unit()
    {
        if (Engine.CurrentOrNull is { } engine)
        {
            return engine.Random.Unit();
        }
        lock (Gate)
        {
            return FallbackRandom.Unit();
        }
    }

    /// <summary>A fresh standard-library generator for one shuffle, seeded from the shuffle seed source.</summary>
    public static Random NewShuffleGenerator()
    {
        if (Engine.CurrentOrNull is { } engine)
        {
            return engine.ShuffleSeeds.NewGenerator();
        }
        lock (Gate)
        {
            return s_fallbackSeeds.NewGenerator();
        }
    }
}
