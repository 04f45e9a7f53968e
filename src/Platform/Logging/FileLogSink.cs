using System.Text;

namespace Platform.Logging;

/// <summary>
/// Appends timestamped lines to a log file, each written through at once so a crash loses nothing.
/// A line that cannot be written (a full or vanished disk) is dropped: the game plays on, and the
/// first such failure is one warning to <c>failures</c> (the console), not one per line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stream _stream;
    private readonly ILogSink? _failures;
    private readonly Lock _lock = new();
    private bool _failing;

    public FileLogSink(string path, ILogSink? failures = null)
        : this(path, Open(path), failures)
    {
    }

    /// <summary>Writes to <paramref name="stream"/>, which stands for the file at <paramref name="path"/>.</summary>
    internal FileLogSink(string path, Stream stream, ILogSink? failures)
    {
        Path = path;
        _stream = stream;
        _failures = failures;
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        byte[] line = Utf8.GetBytes(LogFormat.Line(level, message, includeTime: true) + "\n");
        lock (_lock)
        {
            try
            {
                // Unbuffered: a line that fails is gone, never retried by a later write or by closing.
                _stream.Write(line);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!_failing)
                {
                    _failures?.Write(LogLevel.Warning, $"Could not write the log file {Path}: {e.Message}; the game plays on without it.");
                }
                _failing = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            try
            {
                _stream.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered, so nothing is lost; a failing close must not end the run with a trace.
            }
        }
    }

    private static FileStream Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }
}
