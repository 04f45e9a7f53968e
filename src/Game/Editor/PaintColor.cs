using System.Globalization;
using Platform.Common;

/// <summary>An opaque colour a canvas cell is painted with: every painted cell is one cube of the figure.</summary>
public readonly record struct PaintColor(byte R, byte G, byte B)
{
    public Rgba ToRgba() => Rgba.FromBytes(R, G, B);

    /// <summary>"#RRGGBB".</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}");

    /// <summary>Reads "#RRGGBB" (or "RRGGBB"); false for anything else.</summary>
    public static bool TryParse(string? text, out PaintColor colour)
    {
        colour = default;
        if (text is null)
        {
            return false;
        }
        ReadOnlySpan<char> digits = text.AsSpan().Trim();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }
        if (digits.Length != 6 || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        colour = new PaintColor((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => ToHex();
}
