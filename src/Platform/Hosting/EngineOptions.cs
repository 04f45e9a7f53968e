using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>What an engine is built from; every part left out is one that does nothing (no input, no sound, no drawing, analytics dropped).</summary>
public sealed class EngineOptions
{
    public IInputDevice? Input { get; init; }

    public PrefStore? Prefs { get; init; }

    public Logger? Log { get; init; }

    public IAudioDevice? Audio { get; init; }

    public IRenderer? Renderer { get; init; }

    public IAnalyticsSink? Analytics { get; init; }

    /// <summary>Seeds the random stream, the shuffle seeds and switches physics to its deterministic mode.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Whether physics runs in its deterministic mode (about three times the solver's time); null:
    /// when seeded. A seeded engine with regular physics repeats its random stream but not its bodies.
    /// </summary>
    public bool? DeterministicPhysics { get; init; }

    /// <summary>Rethrow exceptions from component moments instead of logging them (tests want to see them).</summary>
    public bool RethrowComponentFaults { get; init; }

    /// <summary>At most this many physics steps per frame, so one slow frame cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    /// <summary>
    /// How long a frame waits for its physics steps. A long step runs on a worker thread and, if still
    /// running then, goes on beside the frames that follow, which show the poses before it until it
    /// ends: a step longer than a frame slows the simulation for a moment instead of freezing the
    /// picture. Null (the default) waits for every step, so each frame shows the steps it ran; a
    /// seeded engine always waits, as a replay must step at the same frames.
    /// </summary>
    public TimeSpan? PhysicsWaitPerFrame { get; init; }

    /// <summary>How the physics world tunes its scale, sleeping and freezing; null: <see cref="PhysicsPolicy.Default"/>.</summary>
    public PhysicsPolicy? PhysicsPolicy { get; init; }
}
