namespace Demolition.Bench;

/// <summary>Where a collapse ended: how many pixels lie on the floor, and how far the pile spreads around its middle.</summary>
internal readonly record struct Pile(int OnFloor, double Spread)
{
    /// <summary>Pixels below this height fell off the floor (its top is at 0).</summary>
    public const float FloorLevel = -0.5f;

    /// <summary>The root-mean-square distance across the floor (x and z) of the pixels on it from their middle.</summary>
    public static Pile Of(IEnumerable<Vector3> positions)
    {
        var onFloor = positions.Where(p => p.Y > FloorLevel).ToList();
        if (onFloor.Count == 0)
        {
            return new Pile(0, 0);
        }
        double mx = onFloor.Average(p => p.X), mz = onFloor.Average(p => p.Z);
        double sum = onFloor.Sum(p => (p.X - mx) * (p.X - mx) + (p.Z - mz) * (p.Z - mz));
        return new Pile(onFloor.Count, Math.Sqrt(sum / onFloor.Count));
    }
}
