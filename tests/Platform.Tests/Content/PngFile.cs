/*
 * Encode builds the whole file in memory. It lays the pixels out as rows, compresses them into one
 * zlib stream, then passes the header, that stream and an empty end marker to Chunk, which frames
 * each with its length and checksum. The checksum table is computed once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Tests.Content;

/// <summary>Writes RGBA images as PNG files (8-bit, no filtering), enough for fixtures.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(RgbaImage image)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < image.Height; y++)
        {
            // Each row opens with its filter type, 0 for none, so a 2 by 3 image gives 3 * (1 + 8)
            // = 27 raw bytes.
            raw.WriteByte(0);
            raw.Write(image.Rgba, y * image.Width * 4, image.Width * 4);
        }
        using var packed = new MemoryStream();
        // Closing the compressor writes its last block and trailer, so it must end before packed
        // is read; leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        // Colour type 6 is RGBA; the three bytes left at 0 select deflate, standard filtering and
        // no interlacing.
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        // The checksum covers type and body together, but not the length.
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
