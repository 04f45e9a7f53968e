/// <summary>
/// What makes the built-in player play as a newcomer does: it acts on what it saw a moment ago, and
/// it overlooks some pick-ups. Its misses come from its own seeded generator, so a run repeats.
/// </summary>
public sealed record NoviceHandicap(int Seed)
{
    /// <summary>A third of a second at 60 frames a second: slower than the expert's instant steering.</summary>
    public int ReactionFrames { get; init; } = 20;

    /// <summary>The chance that a coin is not seen at all.</summary>
    public double MissChance { get; init; } = 0.4;

    /// <summary>How many frames early or late a jump may be, either way.</summary>
    public int JumpJitterFrames { get; init; } = 6;
}
