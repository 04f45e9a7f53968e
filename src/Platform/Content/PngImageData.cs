using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Platform.Content;

/// <summary>
/// Walks a PNG's chunks and inflates its image data under a budget before the decoder sees it: the
/// data must inflate to exactly what the header's size, colour type, bit depth and interlacing
/// need. The decoder inflates everything it is given at once, so a small file whose data inflates
/// to hundreds of megabytes would cost that much memory; here it is refused after inflating at most
/// one small buffer past its budget, and nothing of it is kept.
/// </summary>
internal static class PngImageData
{
    private const int BufferSize = 16 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Null for a PNG whose chunks are whole up to its end chunk and whose image data inflates to
    /// what its header needs; otherwise what is wrong, as in "its image data inflates to more than ...".
    /// </summary>
    public static string? ProblemOf(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            return "its first bytes are not a PNG signature";
        }
        PngLayout? layout = null;
        var data = new List<Range>();
        int at = Signature.Length;
        while (true)
        {
            if (png.Length - at < 8)
            {
                return Format($"it is cut short at byte {at}, before its closing IEND chunk");
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at, 4));
            string type = ChunkName(png.AsSpan(at + 4, 4));
            int body = at + 8;
            if (length > (uint)(png.Length - body))
            {
                return Format($"it is cut short in its {type} chunk at byte {at}, which says it holds {length} bytes where {png.Length - body} are left");
            }
            if (layout is null)
            {
                if (type != "IHDR")
                {
                    return Format($"its first chunk is {type}, expected the IHDR header");
                }
                if (PngLayout.Read(png.AsSpan(body, (int)length), out string problem) is not { } read)
                {
                    return problem;
                }
                layout = read;
            }
            else if (type == "IDAT")
            {
                data.Add(new Range(body, body + (int)length));
            }
            else if (type == "IEND")
            {
                break;
            }
            at = body + (int)length + 4; // past the chunk's checksum, which the decoder does not check either
            if (at < 0 || at > png.Length)
            {
                return Format($"it is cut short in the checksum of its {type} chunk, before its closing IEND chunk");
            }
        }
        return data.Count == 0 ? "it has no image data (no IDAT chunk)" : InflateProblem(png, data, layout.Value);
    }

    private static string? InflateProblem(byte[] png, List<Range> data, PngLayout layout)
    {
        long budget = layout.ImageDataBytes();
        using Stream packed = Joined(png, data);
        // The zlib wrapper: two bytes, deflate with no preset dictionary. Its closing Adler-32
        // checksum goes unchecked, as the decoder leaves it.
        int method = packed.ReadByte();
        int flags = packed.ReadByte();
        if (flags < 0 || (method & 0x0F) != 8 || ((method << 8) | flags) % 31 != 0 || (flags & 0x20) != 0)
        {
            return "its image data does not start as a zlib stream does";
        }
        using var inflater = new DeflateStream(packed, CompressionMode.Decompress);
        var buffer = new byte[BufferSize];
        long inflated = 0;
        try
        {
            int read;
            while ((read = inflater.Read(buffer, 0, buffer.Length)) > 0)
            {
                inflated += read;
                if (inflated > budget)
                {
                    return Format($"its image data inflates to more than the {budget:N0} bytes that {layout.Width} by {layout.Height} pixels need");
                }
            }
        }
        catch (InvalidDataException e)
        {
            return $"its image data is broken ({e.Message})";
        }
        return inflated < budget
            ? Format($"its image data inflates to {inflated:N0} bytes, fewer than the {budget:N0} that {layout.Width} by {layout.Height} pixels need")
            : null;
    }

    /// <summary>The image data of all IDAT chunks as one stream; one chunk, the usual case, is not copied.</summary>
    private static MemoryStream Joined(byte[] png, List<Range> data)
    {
        if (data.Count == 1)
        {
            (int offset, int length) = data[0].GetOffsetAndLength(png.Length);
            return new MemoryStream(png, offset, length, writable: false);
        }
        var joined = new MemoryStream();
        foreach (Range chunk in data)
        {
            joined.Write(png.AsSpan(chunk));
        }
        joined.Position = 0;
        return joined;
    }

    /// <summary>A chunk's four-letter type, or its bytes in hexadecimal when they are not letters.</summary>
    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        foreach (byte b in type)
        {
            if (!char.IsAsciiLetter((char)b))
            {
                return "0x" + Convert.ToHexString(type);
            }
        }
        return System.Text.Encoding.ASCII.GetString(type);
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
