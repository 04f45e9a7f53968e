using System.Buffers.Binary;
using System.Globalization;

namespace Platform.Content;

/// <summary>What the header says about the image data: size, bits per pixel and interlacing.</summary>
internal readonly record struct PngLayout(int Width, int Height, int BitsPerPixel, bool Interlaced)
{
    // Adam7: first column, first row, column step and row step of each of the seven passes.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static PngLayout? Read(ReadOnlySpan<byte> header, out string problem)
    {
        problem = string.Empty;
        if (header.Length != 13)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its IHDR header holds {header.Length} bytes, expected 13");
            return null;
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int depth = header[8];
        int colour = header[9];
        int channels = colour switch
        {
            0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
            3 when depth is 1 or 2 or 4 or 8 => 1,
            2 when depth is 8 or 16 => 3,
            4 when depth is 8 or 16 => 2,
            6 when depth is 8 or 16 => 4,
            _ => 0,
        };
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its header says it is {width} by {height} pixels, expected a size of at least 1 by 1");
        }
        else if (channels == 0)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its header gives colour type {colour} at {depth} bits, which PNG does not have");
        }
        else if (header[10] != 0 || header[11] != 0 || header[12] > 1)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its header gives compression {header[10]}, filter {header[11]} and interlace {header[12]}, expected 0, 0 and 0 or 1");
        }
        return problem.Length > 0 ? null : new PngLayout((int)width, (int)height, channels * depth, header[12] == 1);
    }

    /// <summary>How many bytes the image data inflates to: each row of each pass with its filter byte.</summary>
    public long ImageDataBytes()
    {
        if (!Interlaced)
        {
            return Rows(Width, Height);
        }
        long total = 0;
        foreach ((int x, int y, int dx, int dy) in Passes)
        {
            total = Add(total, Rows(Width <= x ? 0 : (Width - x + dx - 1) / dx, Height <= y ? 0 : (Height - y + dy - 1) / dy));
        }
        return total;
    }

    /// <summary>The bytes of <paramref name="rows"/> rows of <paramref name="columns"/> pixels (none when either is 0), saturating at long.MaxValue.</summary>
    private long Rows(long columns, long rows)
    {
        if (columns == 0 || rows == 0)
        {
            return 0;
        }
        Int128 bytes = ((columns * BitsPerPixel) + 7) / 8 + 1;
        Int128 total = bytes * rows;
        return total > long.MaxValue ? long.MaxValue : (long)total;
    }

    private static long Add(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
