namespace Platform.Logging;

/// <summary>The engine log: single lines of information, warnings and errors, sent to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (ILogSink sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
