using System.Globalization;
using Platform.Content;
using Platform.Files;

/// <summary>A figure's picture file: a PNG of at most <see cref="FigureImporter.MaxSide"/> on a side, refused by its header before decoding.</summary>
public static class FigurePicture
{
    /// <summary>
    /// The most a figure's picture file may hold. The image data of 256 by 256 pixels is at most
    /// 513 KB even at 16 bits a channel and stored uncompressed; the rest is room for what editors add.
    /// </summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    public static readonly string MaxBytesMeaning = string.Create(CultureInfo.InvariantCulture,
        $"any picture of at most {FigureImporter.MaxSide} by {FigureImporter.MaxSide} pixels needs");

    /// <summary>The bytes of a picture file at <paramref name="full"/>, named <paramref name="shownAs"/> in errors.</summary>
    public static byte[] Read(string shownAs, string full) => ContentFile.ReadBytes(shownAs, full, MaxBytes, MaxBytesMeaning);

    public static RgbaImage Decode(string shownAs, byte[] bytes)
    {
        if (PngHeader.SizeOf(bytes) is not (int width, int height))
        {
            throw new ContentException(shownAs, "file", "is not a PNG picture (its first bytes are not a PNG signature and header).");
        }
        if (width > FigureImporter.MaxSide || height > FigureImporter.MaxSide)
        {
            throw new ContentException(shownAs, "image", $"is {width} by {height} pixels, expected at most {FigureImporter.MaxSide} by {FigureImporter.MaxSide}.");
        }
        return ContentFile.DecodePng(shownAs, bytes);
    }
}
