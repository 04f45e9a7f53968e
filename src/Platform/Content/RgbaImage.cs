using StbImageSharp;

namespace Platform.Content;

/// <summary>An image as RGBA bytes, four per pixel, top row first.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4))
        {
            throw new ArgumentException($"A {width} by {height} image needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Decodes a PNG into RGBA. Its chunks and the size its image data inflates to are checked
    /// first, so a file that is no PNG or whose data inflates to more than its size needs throws an
    /// <see cref="InvalidDataException"/> before the decoder allocates anything for it.
    /// </summary>
    public static RgbaImage Decode(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (PngImageData.ProblemOf(encoded) is { } problem)
        {
            throw new InvalidDataException(problem);
        }
        ImageResult result = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(result.Width, result.Height, result.Data);
    }

    /// <summary>A single-coloured image, for pictures made in code.</summary>
    public static RgbaImage Filled(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var data = new byte[checked(width * height * 4)];
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }
        return new RgbaImage(width, height, data);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }
}
