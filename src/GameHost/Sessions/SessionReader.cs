using System.Buffers.Binary;
using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// Reads a session file whole (a few hundred kilobytes) and checks it before anything plays:
/// whatever is wrong is a <see cref="SessionFileException"/> of one line. A file cut after a whole
/// block reads up to that block; a changed byte fails a block's checksum.
/// </summary>
public static class SessionReader
{
    /// <summary>Reads the file and checks it was recorded by <paramref name="game"/> over the content with <paramref name="contentFingerprint"/>.</summary>
    public static RecordedSession Read(string path, string game, string contentFingerprint)
    {
        RecordedSession session = Read(path);
        SessionHeader header = session.Header;
        if (header.Game != game)
        {
            throw new SessionFileException(path, $"is a session of {SessionHeaderText.Escape(header.Game, inName: false)}, not of {game}");
        }
        if (header.Content != contentFingerprint)
        {
            throw new SessionFileException(path, $"was recorded over other content (fingerprint {SessionHeaderText.Escape(header.Content, inName: false)}, this content's is {contentFingerprint})");
        }
        return session;
    }

    /// <summary>Reads and checks the file itself, whatever game it is of.</summary>
    public static RecordedSession Read(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SessionFileException(path, $"cannot be read: {e.Message}");
        }
        (SessionHeader header, int bodyStart) = SessionHeaderText.Read(path, file);
        return ReadBody(path, header, file, bodyStart);
    }

    internal static RecordedSession ReadBody(string path, SessionHeader header, ReadOnlySpan<byte> file, int bodyStart)
    {
        var steps = new List<float>();
        var events = new List<InputEvent>();
        var firstEvents = new List<int>();
        var decoder = new FrameDecoder();
        int position = bodyStart;
        int block = 0;
        bool complete = false;
        while (position < file.Length)
        {
            ReadOnlySpan<byte> rest = file[position..];
            if (rest.Length < SessionFormat.BlockHeadBytes)
            {
                break; // cut inside a block's head: the frames before it stand
            }
            block++;
            int before = steps.Count;
            int length = BinaryPrimitives.ReadInt32LittleEndian(rest);
            int frames = BinaryPrimitives.ReadInt32LittleEndian(rest[4..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(rest[8..]) != Crc32.Of(rest[..8]))
            {
                throw Damaged(path, block, before, "its head fails its checksum");
            }
            if (length < 0 || length > SessionFormat.MaxBlockBytes || frames < 0 || frames > length)
            {
                throw Damaged(path, block, before, $"it claims {frames} frames in {length} bytes");
            }
            if (rest.Length < SessionBlock.SizeOf(length))
            {
                break; // cut inside a block: the frames before it stand
            }
            ReadOnlySpan<byte> payload = rest.Slice(SessionFormat.BlockHeadBytes, length);
            if (BinaryPrimitives.ReadUInt32LittleEndian(rest[(SessionFormat.BlockHeadBytes + length)..]) != Crc32.Of(payload))
            {
                throw Damaged(path, block, before, "it fails its checksum");
            }
            position += SessionBlock.SizeOf(length);
            if (frames == 0)
            {
                complete = true;
                if (length != 0 || position != file.Length)
                {
                    throw Damaged(path, block, before, $"{file.Length - position + length} bytes follow the end of the session");
                }
                break;
            }
            if (decoder.DecodeBlock(payload, frames, steps, events, firstEvents) is { } problem)
            {
                throw Damaged(path, block, before, problem);
            }
        }
        return new RecordedSession(header, [.. steps], [.. events], [.. firstEvents], complete);
    }

    private static SessionFileException Damaged(string path, int block, int framesBefore, string problem) =>
        new(path, $"block {block} (after frame {framesBefore}) is damaged: {problem}");
}
