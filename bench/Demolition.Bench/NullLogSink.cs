using Platform.Logging;

namespace Demolition.Bench;

/// <summary>Drops every line: a benchmark must not measure console writes.</summary>
internal sealed class NullLogSink : ILogSink
{
    public int Errors { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Errors++;
        }
    }
}
