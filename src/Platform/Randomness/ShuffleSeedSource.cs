namespace Platform.Randomness;

/// <summary>
/// Hands out seeds for the fresh standard-library generators that shuffles use. With a run seed
/// the seeds repeat, so a seeded run replays exactly while every shuffle still has its own generator.
/// </summary>
public sealed class ShuffleSeedSource
{
    private readonly Random _seeds;

    public ShuffleSeedSource(int? runSeed = null) =>
        _seeds = runSeed is int s ? new Random(unchecked(s * 31 + 17)) : new Random();

    public Random NewGenerator() => new(_seeds.Next());
}
