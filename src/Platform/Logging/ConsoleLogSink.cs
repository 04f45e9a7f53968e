namespace Platform.Logging;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }
        TextWriter writer = level == LogLevel.Info ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine(LogFormat.Line(level, message, includeTime: false));
        }
        catch (IOException)
        {
            // Output sent to a full disk or a closed pipe: the log file still has the line.
        }
    }
}
