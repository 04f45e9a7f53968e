using System.Buffers.Binary;

namespace GameHost.Sessions;

/// <summary>
/// The body's unit: payload length, frame count and their checksum, the payload, the payload's
/// checksum. A block is written whole and then flushed, so a file cut anywhere holds whole blocks
/// up to the cut; a block with no frames ends the body.
/// </summary>
internal static class SessionBlock
{
    public static int SizeOf(int payloadLength) => SessionFormat.BlockHeadBytes + payloadLength + SessionFormat.BlockTailBytes;

    /// <summary>Writes a block around <paramref name="payload"/> into <paramref name="block"/>, which is <see cref="SizeOf"/> long.</summary>
    public static void Frame(Span<byte> block, ReadOnlySpan<byte> payload, int frames)
    {
        BinaryPrimitives.WriteInt32LittleEndian(block, payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(block[4..], frames);
        BinaryPrimitives.WriteUInt32LittleEndian(block[8..], Crc32.Of(block[..8]));
        payload.CopyTo(block[SessionFormat.BlockHeadBytes..]);
        BinaryPrimitives.WriteUInt32LittleEndian(block[(SessionFormat.BlockHeadBytes + payload.Length)..], Crc32.Of(payload));
    }

    /// <summary>The block that ends a body: no payload, no frames.</summary>
    public static byte[] End()
    {
        var block = new byte[SizeOf(0)];
        Frame(block, [], 0);
        return block;
    }
}
