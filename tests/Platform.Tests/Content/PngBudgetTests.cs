/*
 * Checks RgbaImage.Decode from three sides: valid pictures must match what StbImageSharp yields
 * for the same bytes, image data of the wrong length must be refused, and damaged files must be
 * refused with a message that says where. Picture builds a file for a given layout and can
 * lengthen or shorten its image data. Sample and Palette supply fixed, repeatable content, so a
 * failure can be reproduced.
 */
using Platform.Content;
using StbImageSharp;

namespace Platform.Tests.Content;

/// <summary>
/// A PNG's image data is inflated under the budget its header needs before the decoder sees it:
/// valid pictures of every layout decode as the decoder alone decodes them, and data that inflates
/// to more (or less) than the header needs is refused with a line that says so.
/// </summary>
public sealed class PngBudgetTests
{
    /// <summary>A pixel's bits, spread over its range so every bit of every sample matters.</summary>
    private static ulong Sample(int x, int y, int bits) =>
        (ulong)(((x * 7919L) + (y * 104729L) + 12345) * 2654435761L) & (bits == 64 ? ulong.MaxValue : (1UL << bits) - 1);

    /// <summary>
    /// Builds the PLTE chunk, three bytes per entry, and on request a tRNS chunk with one alpha
    /// byte per entry.
    /// </summary>
    private static (string, byte[])[] Palette(int entries, bool transparent)
    {
        var plte = new byte[entries * 3];
        for (int i = 0; i < plte.Length; i++)
        {
            // The cast keeps the low 8 bits, so values wrap: byte 7 is 259, stored as 3.
            plte[i] = (byte)(i * 37);
        }
        var trns = new byte[entries];
        for (int i = 0; i < entries; i++)
        {
            // Entry 0 is opaque and the next ones get 164 and 73; entry 3 comes to -18 and wraps
            // to 238.
            trns[i] = (byte)(255 - (i * 91));
        }
        return transparent ? [("PLTE", plte), ("tRNS", trns)] : [("PLTE", plte)];
    }

    /// <summary>Width, height, colour type, bit depth, interlaced, IDAT chunks, and the extra chunk kind.</summary>
    public static TheoryData<int, int, int, int, bool, int, string> Layouts => new()
    {
        { 13, 7, 0, 1, false, 1, "" },
        { 13, 7, 0, 2, false, 1, "" },
        { 13, 7, 0, 4, true, 1, "" },
        { 13, 7, 0, 8, false, 1, "grey key" },
        { 13, 7, 0, 16, true, 1, "" },
        { 13, 7, 2, 8, false, 1, "colour key" },
        { 13, 7, 2, 16, false, 1, "" },
        { 13, 7, 3, 1, false, 1, "palette" },
        { 13, 7, 3, 2, true, 1, "palette" },
        { 13, 7, 3, 4, false, 1, "palette with alpha" },
        { 13, 7, 3, 8, true, 3, "palette with alpha" },
        { 13, 7, 4, 8, false, 1, "" },
        { 13, 7, 4, 16, true, 1, "" },
        { 13, 7, 6, 8, true, 1, "" },
        { 13, 7, 6, 16, false, 4, "" },
        { 1, 1, 6, 8, true, 1, "" },
        { 3, 9, 0, 16, true, 1, "" },
        { 128, 128, 6, 16, true, 2, "" },
    };

    /// <summary>
    /// Palettes get 1 &lt;&lt; depth entries, so any index a pixel can hold exists: depth 2 gives
    /// 4. The grey key is the value of pixel (2, 3), which ensures that at least one pixel matches
    /// the transparent shade. The colour key is three 16-bit samples: 1, 2 and 3.
    /// </summary>
    private static byte[] Picture(int width, int height, int colour, int depth, bool interlaced, int chunks, string extra, int change = 0)
    {
        // Samples per pixel by PNG colour type: grey and palette index have one, RGB three, grey
        // with alpha two, RGBA four. Times the depth this gives bits per pixel, from 1 up to 64.
        int channels = colour switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        byte[] data = PngFile.ImageData(width, height, channels * depth, interlaced, (x, y) => Sample(x, y, channels * depth));
        // A positive change appends zero bytes and a negative one cuts from the end. This happens
        // before the file is built, so the length of the image data is what is wrong, not the
        // chunks around it.
        data = change >= 0 ? [.. data, .. new byte[change]] : data[..^-change];
        (string, byte[])[] chunksBefore = extra switch
        {
            "palette" => Palette(1 << depth, transparent: false),
            "palette with alpha" => Palette(1 << depth, transparent: true),
            "grey key" => [("tRNS", [0, (byte)Sample(2, 3, 8)])],
            "colour key" => [("tRNS", [0, 1, 0, 2, 0, 3])],
            _ => [],
        };
        return PngFile.Build(width, height, depth, colour, interlaced, data, chunksBefore, chunks);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_valid_picture_of_any_layout_decodes_as_the_decoder_alone_decodes_it(int width, int height, int colour, int depth, bool interlaced, int chunks, string extra)
    {
        byte[] png = Picture(width, height, colour, depth, interlaced, chunks, extra);

        RgbaImage image = RgbaImage.Decode(png);

        // The expected pixels come from the decoder itself, so the test compares two results and
        // needs no stored pictures.
        ImageResult expected = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((expected.Width, expected.Height), (image.Width, image.Height));
        Assert.Equal(expected.Data, image.Rgba);
    }

    /// <summary>
    /// A row takes one filter byte plus its pixels: 13 by 7 in 8-bit RGBA needs 7 * (1 + 52) = 371
    /// bytes, so 372 and 370 must fail. Interlacing adds filter bytes per pass and skips empty
    /// passes: 3 by 9 in 16-bit grey needs 71 bytes, against 63 without it.
    /// </summary>
    [Theory]
    [InlineData(13, 7, 6, 8, false)]
    [InlineData(13, 7, 3, 2, true)]
    [InlineData(3, 9, 0, 16, true)]
    public void Image_data_one_byte_longer_or_shorter_than_the_header_needs_is_refused(int width, int height, int colour, int depth, bool interlaced)
    {
        // Colour type 3 requires a palette; without one the file would have a second fault that
        // could be reported instead.
        string extra = colour == 3 ? "palette" : "";

        var longer = Assert.Throws<InvalidDataException>(() => RgbaImage.Decode(Picture(width, height, colour, depth, interlaced, 1, extra, change: 1)));
        var shorter = Assert.Throws<InvalidDataException>(() => RgbaImage.Decode(Picture(width, height, colour, depth, interlaced, 1, extra, change: -1)));

        Assert.Contains($"inflates to more than the", longer.Message, StringComparison.Ordinal);
        Assert.Contains($"fewer than the", shorter.Message, StringComparison.Ordinal);
        Assert.Contains($"{width} by {height} pixels need", shorter.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bomb_is_refused_by_its_budget_before_the_decoder_inflates_it()
    {
        // 16 MB of zeros behind a 128 by 128 header: the decoder alone would call it a clear picture.
        byte[] bomb = PngFile.Bomb(16 * 1024 * 1024);
        // Shows that the file itself is small, so the refusal is about what it inflates to.
        Assert.True(bomb.Length < 64 * 1024);

        var refused = Assert.Throws<InvalidDataException>(() => RgbaImage.Decode(bomb));

        // The budget is 128 rows of 1 + 128 * 4 bytes, or 65,664.
        Assert.Equal("its image data inflates to more than the 65,664 bytes that 128 by 128 pixels need", refused.Message);
    }

    public static TheoryData<string, byte[], string> Broken
    {
        get
        {
            // The cuts below rely on this layout: signature in bytes 0 to 7, IHDR chunk in 8 to
            // 32, IDAT from 33 with its type in 37 to 40 and its data from 41. Cutting at 45
            // therefore leaves 4 data bytes, cutting at 40 splits the type, and dropping the last
            // 12 bytes removes IEND.
            byte[] good = PngFile.Encode(RgbaImage.Filled(4, 4, 1, 2, 3));
            byte[] noHeader = [.. good[..8], .. good[33..]]; // the IHDR chunk taken out
            // Cloned because good is sliced again in the rows below.
            byte[] badType = (byte[])good.Clone();
            badType[40] = 0; // the last letter of the IDAT chunk's type
            return new()
            {
                { "cut in the image data", good[..45], "it is cut short in its IDAT chunk at byte 33" },
                { "cut in the header of a chunk", good[..40], "it is cut short at byte 33, before its closing IEND chunk" },
                { "cut before the end chunk", good[..^12], "before its closing IEND chunk" },
                { "no header", noHeader, "its first chunk is IDAT, expected the IHDR header" },
                { "a chunk whose type holds a NUL, cut", badType[..45], "it is cut short in its 0x49444100 chunk at byte 33" },
                { "no image data chunk", badType, "it has no image data (no IDAT chunk)" },
                { "not a PNG", "GIF89a, honest"u8.ToArray(), "its first bytes are not a PNG signature" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_saying_where(string what, byte[] bytes, string problem)
    {
        var refused = Assert.Throws<InvalidDataException>(() => RgbaImage.Decode(bytes));

        // Puts the row's name and the actual message into the failure text, which Assert.Contains
        // would not do for the name.
        Assert.True(refused.Message.Contains(problem, StringComparison.Ordinal), $"{what}: {refused.Message}");
    }
}
