namespace Platform.Common;

/// <summary>A set of physics layers: layer n is in the set when bit n is set.</summary>
public readonly record struct LayerBits(uint Bits)
{
    public static readonly LayerBits None = new(0u);
    public static readonly LayerBits All = new(uint.MaxValue);

    /// <summary>Layer numbers outside 0..31 wrap, as the layer test has always done.</summary>
    public bool Contains(int layer) => (Bits & (1u << (layer & 31))) != 0;

    public static LayerBits Of(params int[] layers)
    {
        uint bits = 0;
        foreach (int layer in layers)
        {
            bits |= 1u << (layer & 31);
        }
        return new LayerBits(bits);
    }

    public LayerBits With(int layer) => new(Bits | (1u << (layer & 31)));

    public bool IsEmpty => Bits == 0;

    public override string ToString() => $"LayerBits(0x{Bits:X8})";
}
