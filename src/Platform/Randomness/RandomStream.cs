namespace Platform.Randomness;

/// <summary>
/// The engine's one random stream: integer draws in [a, b), float draws in [a, b] and unit draws
/// in [0, 1], both ends included. Seeded, it repeats exactly.
/// </summary>
public sealed class RandomStream
{
    // 2^24 steps keep every float draw exactly representable and let both ends occur.
    private const int UnitSteps = 1 << 24;

    private Random _random;

    public RandomStream(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when the two are equal; in (max, min] when min is the larger.</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }
        // In 64 bits, so min = int.MaxValue cannot overflow the exclusive bound.
        return min < max ? _random.Next(min, max) : (int)_random.NextInt64((long)max + 1, (long)min + 1);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => Between(min, max, Unit());

    /// <summary>
    /// The point at <paramref name="unit"/> of the way from min to max. min + (max − min) × u rounds,
    /// so it can miss max at u = 1 or step just outside the range; the ends are exact and the rest is clamped.
    /// </summary>
    internal static float Between(float min, float max, float unit)
    {
        if (unit <= 0f)
        {
            return min;
        }
        if (unit >= 1f)
        {
            return max;
        }
        float value = min + (max - min) * unit;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Unit() => _random.Next(0, UnitSteps + 1) / (float)UnitSteps;

    internal int NextSeed() => _random.Next();
}
