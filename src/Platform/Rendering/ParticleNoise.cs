using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A small xorshift stream for particles, which must not shift the game's own random draws (a
/// seeded run repeats whatever the particles do). Keep it in a field, not a read-only one: each draw
/// moves it on.
/// </summary>
internal struct ParticleNoise(uint seed)
{
    private uint _state = seed | 1u;

    /// <summary>A draw in [0, 1).</summary>
    public float NextUnit()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / (float)(1 << 24);
    }

    /// <summary>A direction uniform on the unit sphere: z uniform in [-1, 1], the angle uniform.</summary>
    public Vector3 NextDirection()
    {
        float z = NextUnit() * 2f - 1f;
        float angle = NextUnit() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
