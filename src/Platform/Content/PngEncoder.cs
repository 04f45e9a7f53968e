/*
 * Encodes in memory: Encode compresses the rows into one zlib stream, then writes the signature
 * and the IHDR, IDAT and IEND chunks in the order PNG demands. WriteChunk frames each of them with
 * its length and a checksum taken from CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Content;

/// <summary>Writes an image as an 8-bit RGBA PNG, not interlaced: what <see cref="RgbaImage.Decode"/> reads back pixel for pixel.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Four bytes per pixel: a row 3 pixels wide is 12 bytes, and 13 in the stream with its
        // filter byte.
        int stride = image.Width * 4;
        using var packed = new MemoryStream();
        // The inner using must end before packed is read, since disposing the ZLibStream flushes
        // the last data and checksum; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(image.Rgba, y * stride, stride);
            }
        }
        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream to, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        // The length counts the body alone, while the checksum below covers type and body.
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        to.Write(four);
        byte[] name = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        to.Write(name);
        to.Write(body);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in name)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        foreach (byte b in body)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        to.Write(four);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step per bit, using the reversed CRC-32 polynomial that PNG prescribes.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
