using System.Buffers;
using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// Records a session: the header at once, then frames into a block in memory, written out whole
/// (and flushed) every few seconds of frames, on <see cref="Flush"/> and at the end. Appending a
/// frame touches no file and allocates nothing once the block's buffer has grown. Not thread-safe:
/// the frame thread appends and flushes; a stop signal asks the loop to end, which disposes it.
/// </summary>
public sealed class SessionWriter : IDisposable
{
    /// <summary>Frames in a block before it is written out: five seconds at 60 a second, the most a killed session loses.</summary>
    public const int DefaultFramesPerBlock = 300;

    /// <summary>A block is written out early once its payload reaches this, however few its frames.</summary>
    private const int BlockBytesTarget = 16 * 1024;

    private readonly Stream? _file;
    private readonly SessionMemory? _memory;
    private readonly int _framesPerBlock;
    private readonly FrameEncoder _encoder = new();
    private readonly ArrayBufferWriter<byte> _payload = new(4096);
    private byte[] _block = new byte[SessionBlock.SizeOf(4096)];
    private int _blockFrames;
    private bool _disposed;

    /// <summary>Writes to <paramref name="file"/> (which it owns), keeps every block in <paramref name="memory"/>, or both.</summary>
    public SessionWriter(SessionHeader header, Stream? file, SessionMemory? memory = null, int framesPerBlock = DefaultFramesPerBlock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBlock, 1);
        Header = header;
        _file = file;
        _memory = memory;
        _framesPerBlock = framesPerBlock;
        _memory?.Start(header);
        WriteToFile(SessionHeaderText.Write(header));
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> and writes the header.</summary>
    public static SessionWriter Create(string path, SessionHeader header, SessionMemory? memory = null) =>
        new(header, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), memory);

    public SessionHeader Header { get; }

    /// <summary>Every frame appended so far, written out or not.</summary>
    public long Frames { get; private set; }

    /// <summary>Why the file stopped being written (a full disk), or null. Play goes on; the memory still records.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>Frames a replay of the file would reach now: those in blocks already written out.</summary>
    public long FlushedFrames { get; private set; }

    public void Append(float step, ReadOnlySpan<InputEvent> events)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_blockFrames == 0)
        {
            _encoder.StartBlock();
        }
        _encoder.Write(_payload, step, events);
        _blockFrames++;
        Frames++;
        if (_blockFrames >= _framesPerBlock || _payload.WrittenCount >= BlockBytesTarget)
        {
            Flush();
        }
    }

    /// <summary>Ends the current block and writes it out, so a replay of the file reaches every frame so far.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_blockFrames == 0)
        {
            return;
        }
        int size = SessionBlock.SizeOf(_payload.WrittenCount);
        if (_block.Length < size)
        {
            _block = new byte[Math.Max(size, _block.Length * 2)];
        }
        SessionBlock.Frame(_block, _payload.WrittenSpan, _blockFrames);
        ReadOnlySpan<byte> block = _block.AsSpan(0, size);
        _memory?.Add(block, _blockFrames);
        WriteToFile(block);
        FlushedFrames = Frames;
        _blockFrames = 0;
        _payload.ResetWrittenCount();
    }

    private void WriteToFile(ReadOnlySpan<byte> block)
    {
        if (_file is null || FileProblem is not null)
        {
            return;
        }
        try
        {
            _file.Write(block);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A recording that cannot be written never stops play; the file keeps its whole blocks so far.
            FileProblem = e.Message;
        }
    }

    /// <summary>Writes out the last block and the end of the body.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        try
        {
            Flush();
            WriteToFile(SessionBlock.End());
        }
        finally
        {
            _disposed = true;
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FileProblem ??= e.Message;
            }
        }
    }
}
