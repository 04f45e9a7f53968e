namespace Platform.Physics;

/// <summary>
/// How a physics world tunes itself for the bodies a game gives it: the scale it runs the solver at,
/// when a body counts as still and sleeps, and when a still body is frozen out of the solver's
/// islands. The defaults suit piles of thousands of pixels a few hundredths across; a game of a few
/// bodies a unit across is served by them too. The numbers behind each default are in the
/// benchmark's README (bench/README.md).
/// </summary>
public sealed record PhysicsPolicy
{
    /// <summary>The defaults, tuned on the demolition game's piles.</summary>
    public static PhysicsPolicy Default { get; } = new();

    /// <summary>
    /// The share of the smallest body's size the solver's fixed broad-phase margin may take in a
    /// crowded world. The solver's other fixed lengths (how far a contact may drift before it breaks,
    /// how deep it may sink before it is pushed out) shrink beside the bodies as the scale grows, so
    /// contacts break and are rebuilt more often and a resting pile holds together more than it should.
    /// That costs every world alike, while the margin's extra pairs cost most in a crowd, whose pair
    /// table outgrows the caches and grows mid-step: the fewer the bodies, the larger the share.
    /// </summary>
    public float CrowdMarginShare { get; init; } = 0.14f;

    /// <summary>The share of the smallest body's size the margin may take in a sparse world (the upper bound of the share).</summary>
    public float SparseMarginShare { get; init; } = 0.45f;

    /// <summary>The body count at and beyond which <see cref="CrowdMarginShare"/> applies; below it the share grows as the root of fewer.</summary>
    public int CrowdBodies { get; init; } = 16_000;

    /// <summary>
    /// The largest scale (solver units per scene unit) the world runs at. Bigger scales make the
    /// solver's fixed lengths tiny beside the bodies, so a falling pile bounces apart less and more of
    /// it stays on the floor; smaller ones leave more candidate pairs, whose table the solver grows
    /// mid-step, which makes the longest step of a big fall longer.
    /// </summary>
    public float MaximumUnit { get; init; } = 4f;

    /// <summary>
    /// A body counts as still below this speed per unit of gravity (units per second per unit per
    /// second squared), unless it says otherwise: a body resting in a pile keeps a residual speed of
    /// the order of what gravity adds in a step, whatever its size. Chosen from a pile of pixels a few
    /// hundredths across, below which it only shivers in place; a body a unit across under 9.81 gets
    /// 0.3 units/s.
    /// </summary>
    public float SleepSpeedPerGravity { get; init; } = 0.0305f;

    /// <summary>The still spin (radians per second) is this many times the still speed over the body's size: the same residual turns a small body faster.</summary>
    public float SleepSpinFactor { get; init; } = 2f;

    /// <summary>
    /// How long a body must stay still before it sleeps, as a multiple of the time it takes to fall its
    /// own size (sqrt(size / gravity)): a small body settles sooner. A body a unit across under 9.81
    /// gets 1 s; a pixel a few hundredths across a quarter of that.
    /// </summary>
    public float SleepTimeFactor { get; init; } = 6.26f;

    /// <summary>The shortest sleep time (seconds) the size rule gives.</summary>
    public float MinimumSleepTime { get; init; } = 0.1f;

    /// <summary>The longest sleep time (seconds) the size rule gives.</summary>
    public float MaximumSleepTime { get; init; } = 1f;

    /// <summary>
    /// Whether a body that stayed still for its sleep time is taken out of the solver's islands (frozen)
    /// until something moving touches it. The solver only sleeps a whole island at once, and a pile of
    /// thousands of pixels is one island that a few pixels trickling off its edge would keep awake.
    /// </summary>
    public bool FreezeStillBodies { get; init; } = true;

    /// <summary>
    /// At most this many bodies are frozen in one step. Freezing a body splits its island in the
    /// solver, which costs more the bigger the island: a settling pile freezes over a few steps rather
    /// than all in one, which keeps those steps short and makes the pile take a little longer to be held.
    /// </summary>
    public int MaximumFreezesPerStep { get; init; } = 500;

    /// <summary>
    /// A body let go by code (a held body made free) is not frozen for this many seconds, however
    /// still. Frozen bodies hold a fallen pile together where the solver's own would go on creeping
    /// outward; held back a little, a released pile spreads about as the solver alone would have it.
    /// Sleeping by the solver's islands is not held back.
    /// </summary>
    public float ReleasedSettleSeconds { get; init; } = 2.5f;

    /// <summary>
    /// Boxes up to this size (scene units, the longest side) on rigid bodies meet each other on a grid
    /// of their own rather than in the solver's pair table, which keeps about 90 pairs a pixel in a
    /// collapsing figure, only a few of them touching, and walks them all every step; 0 leaves every
    /// pair to the solver. Covers the pixels of a figure 32 pixels tall and up.
    /// </summary>
    public float CrowdBoxSize { get; init; } = 0.3f;

    /// <summary>A still (frozen) body is woken by something moving at this many times its still speed.</summary>
    public float WakeSpeedFactor { get; init; } = 2f;

    /// <summary>Throws, naming the setting, when a value could not tune a world.</summary>
    internal void Validate()
    {
        Positive(CrowdMarginShare, nameof(CrowdMarginShare));
        Positive(SparseMarginShare, nameof(SparseMarginShare));
        if (SparseMarginShare < CrowdMarginShare)
        {
            throw new ArgumentException($"{nameof(SparseMarginShare)} ({SparseMarginShare}) must be at least {nameof(CrowdMarginShare)} ({CrowdMarginShare}).");
        }
        if (CrowdBodies < 1)
        {
            throw new ArgumentException($"{nameof(CrowdBodies)} must be at least 1, got {CrowdBodies}.");
        }
        if (!float.IsFinite(MaximumUnit) || MaximumUnit < 1f)
        {
            throw new ArgumentException($"{nameof(MaximumUnit)} must be a finite number of 1 or more, got {MaximumUnit}.");
        }
        Positive(SleepSpeedPerGravity, nameof(SleepSpeedPerGravity));
        Positive(SleepSpinFactor, nameof(SleepSpinFactor));
        Positive(SleepTimeFactor, nameof(SleepTimeFactor));
        NonNegative(MinimumSleepTime, nameof(MinimumSleepTime));
        NonNegative(MaximumSleepTime, nameof(MaximumSleepTime));
        if (MaximumSleepTime < MinimumSleepTime)
        {
            throw new ArgumentException($"{nameof(MaximumSleepTime)} ({MaximumSleepTime}) must be at least {nameof(MinimumSleepTime)} ({MinimumSleepTime}).");
        }
        if (MaximumFreezesPerStep < 1)
        {
            throw new ArgumentException($"{nameof(MaximumFreezesPerStep)} must be at least 1, got {MaximumFreezesPerStep}.");
        }
        NonNegative(ReleasedSettleSeconds, nameof(ReleasedSettleSeconds));
        Positive(WakeSpeedFactor, nameof(WakeSpeedFactor));
        NonNegative(CrowdBoxSize, nameof(CrowdBoxSize));
    }

    private static void Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0)
        {
            throw new ArgumentException($"{name} must be a finite number above 0, got {value}.");
        }
    }

    private static void NonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0)
        {
            throw new ArgumentException($"{name} must be a finite number of 0 or more, got {value}.");
        }
    }
}
