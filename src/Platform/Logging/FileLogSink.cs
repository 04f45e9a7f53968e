namespace Platform.Logging;

/// <summary>Appends timestamped lines to a log file, flushed after every line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            try
            {
                _writer.WriteLine(LogFormat.Line(level, message, includeTime: true));
            }
            catch (IOException)
            {
                // A full or vanished disk must not turn every log line into a crash; the console still has it.
            }
        }
    }

    public void Dispose() => _writer.Dispose();
}
