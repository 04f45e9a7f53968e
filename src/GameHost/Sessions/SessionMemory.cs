namespace GameHost.Sessions;

/// <summary>
/// The whole session so far, kept in memory as written blocks, so the last seconds of play can be
/// saved at a key press. A clip of those seconds alone could not replay: the state they start from
/// (every body, the random stream, the game's progress) was made by the frames before them, and no
/// file holds it. So the saved file holds every frame from the start and names the frame the last
/// seconds begin at; a player of it passes quickly over the frames before. It is small: a few
/// bytes a frame, a few hundred kilobytes for ten minutes.
/// </summary>
public sealed class SessionMemory
{
    /// <summary>Past this (a day of play), the memory stops growing and the session can no longer be saved from it.</summary>
    public const int DefaultLimitBytes = 64 * 1024 * 1024;

    private const int ChunkBytes = 256 * 1024;

    private readonly List<byte[]> _chunks = [];
    private readonly int _limitBytes;
    private SessionHeader? _header;
    private int _lastChunkUsed = ChunkBytes;

    public SessionMemory(int limitBytes = DefaultLimitBytes)
    {
        _limitBytes = limitBytes;
    }

    /// <summary>Bytes of blocks kept.</summary>
    public long Length { get; private set; }

    /// <summary>Frames in the blocks kept.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the session outgrew the limit; nothing more is kept.</summary>
    public bool Full { get; private set; }

    internal void Start(SessionHeader header)
    {
        _header = header;
        _chunks.Clear();
        _lastChunkUsed = ChunkBytes;
        Length = 0;
        Frames = 0;
        Full = false;
    }

    internal void Add(ReadOnlySpan<byte> block, int frames)
    {
        if (Full || Length + block.Length > _limitBytes)
        {
            Full = true;
            return;
        }
        while (!block.IsEmpty)
        {
            if (_lastChunkUsed == ChunkBytes)
            {
                _chunks.Add(new byte[ChunkBytes]);
                _lastChunkUsed = 0;
            }
            int n = Math.Min(block.Length, ChunkBytes - _lastChunkUsed);
            block[..n].CopyTo(_chunks[^1].AsSpan(_lastChunkUsed));
            _lastChunkUsed += n;
            block = block[n..];
        }
        Frames += frames;
        Length = (_chunks.Count - 1L) * ChunkBytes + _lastChunkUsed;
    }

    /// <summary>
    /// Saves the session so far (flush its writer first) to <paramref name="path"/>, labelled with
    /// the frame the last <paramref name="seconds"/> of play begin at; returns that frame.
    /// </summary>
    public long Save(string path, double seconds)
    {
        if (_header is null)
        {
            throw new InvalidOperationException("no session is being recorded");
        }
        if (Full)
        {
            throw new InvalidOperationException($"the session outgrew the {_limitBytes / (1024 * 1024)} MB kept in memory; record it with --record instead");
        }
        byte[] body = new byte[Length];
        long at = 0;
        foreach (byte[] chunk in _chunks)
        {
            int n = (int)Math.Min(ChunkBytes, Length - at);
            chunk.AsSpan(0, n).CopyTo(body.AsSpan((int)at));
            at += n;
        }
        RecordedSession frames = SessionReader.ReadBody(path, _header, body, bodyStart: 0);
        long clip = frames.FrameAtSecondsBeforeEnd(seconds);
        byte[] header = SessionHeaderText.Write(_header with { ClipFromFrame = clip });
        string partial = path + ".part";
        using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(header);
            file.Write(body);
            file.Write(SessionBlock.End());
        }
        File.Move(partial, path, overwrite: true);
        return clip;
    }
}
