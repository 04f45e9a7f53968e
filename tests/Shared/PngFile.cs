using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Content;

namespace Demolition.Tests.Shared;

/// <summary>Writes PNG files for fixtures: RGBA images, any colour type, depth and interlacing, and crafted broken ones.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    // Adam7: first column, first row, column step and row step of each pass.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>An 8-bit RGBA PNG of the image, not interlaced.</summary>
    public static byte[] Encode(RgbaImage image)
    {
        byte[] data = ImageData(image.Width, image.Height, 32, interlaced: false, (x, y) =>
            BinaryPrimitives.ReadUInt32BigEndian(image.Rgba.AsSpan((y * image.Width + x) * 4, 4)));
        return Build(image.Width, image.Height, bitDepth: 8, colourType: 6, interlaced: false, data);
    }

    /// <summary>
    /// The image data before compression: every row of every pass with filter 0, each pixel's
    /// <paramref name="bitsPerPixel"/> bits from <paramref name="pixel"/>, high bit first.
    /// </summary>
    public static byte[] ImageData(int width, int height, int bitsPerPixel, bool interlaced, Func<int, int, ulong> pixel)
    {
        using var raw = new MemoryStream();
        foreach ((int x0, int y0, int dx, int dy) in interlaced ? Passes : [(0, 0, 1, 1)])
        {
            if (x0 >= width || y0 >= height)
            {
                continue; // an empty pass has no rows, not even filter bytes
            }
            for (int y = y0; y < height; y += dy)
            {
                raw.WriteByte(0);
                int bits = 0;
                int pending = 0;
                for (int x = x0; x < width; x += dx)
                {
                    ulong value = pixel(x, y);
                    for (int b = bitsPerPixel - 1; b >= 0; b--)
                    {
                        pending = (pending << 1) | (int)((value >> b) & 1);
                        if (++bits == 8)
                        {
                            raw.WriteByte((byte)pending);
                            bits = 0;
                            pending = 0;
                        }
                    }
                }
                if (bits > 0)
                {
                    raw.WriteByte((byte)(pending << (8 - bits)));
                }
            }
        }
        return raw.ToArray();
    }

    /// <summary>
    /// A PNG of the given header and uncompressed image data, with <paramref name="extra"/> chunks
    /// (PLTE, tRNS) before the image data, which is split into <paramref name="dataChunks"/> IDAT chunks.
    /// </summary>
    public static byte[] Build(int width, int height, int bitDepth, int colourType, bool interlaced, byte[] imageData,
        IEnumerable<(string Type, byte[] Body)>? extra = null, int dataChunks = 1, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            z.Write(imageData);
        }
        byte[] compressed = packed.ToArray();
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        foreach ((string type, byte[] body) in extra ?? [])
        {
            Chunk(png, type, body);
        }
        int piece = (compressed.Length + dataChunks - 1) / dataChunks;
        for (int at = 0; at < compressed.Length; at += piece)
        {
            Chunk(png, "IDAT", compressed[at..Math.Min(compressed.Length, at + piece)]);
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A decompression bomb: a 128 by 128 RGBA picture whose image data inflates to
    /// <paramref name="inflatedBytes"/> zero bytes, where 65,664 are all its size needs.
    /// </summary>
    public static byte[] Bomb(int inflatedBytes) =>
        Build(128, 128, bitDepth: 8, colourType: 6, interlaced: false, new byte[inflatedBytes], level: CompressionLevel.SmallestSize);

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. body];
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
