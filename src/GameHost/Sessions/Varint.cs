using System.Buffers;

namespace GameHost.Sessions;

/// <summary>
/// Unsigned 32-bit numbers in seven-bit groups, low group first, the high bit marking that
/// another follows; signed ones zigzag-mapped first so small negatives stay short.
/// </summary>
internal static class Varint
{
    public const int MaxBytes = 5;

    public static void Write(IBufferWriter<byte> output, uint value)
    {
        Span<byte> span = output.GetSpan(MaxBytes);
        int n = 0;
        while (value >= 0x80)
        {
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        output.Advance(n);
    }

    public static void WriteSigned(IBufferWriter<byte> output, int value) => Write(output, ZigZag(value));

    /// <summary>Reads one number at <paramref name="position"/>; false when the bytes end first or it is longer than 32 bits.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, ref int position, out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= bytes.Length)
            {
                return false;
            }
            byte b = bytes[position++];
            if (shift == 28 && b > 0x0F)
            {
                return false;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return true;
            }
        }
        return false;
    }

    public static bool TryReadSigned(ReadOnlySpan<byte> bytes, ref int position, out int value)
    {
        bool read = TryRead(bytes, ref position, out uint raw);
        value = UnZigZag(raw);
        return read;
    }

    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);
}
