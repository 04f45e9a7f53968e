/*
 * Receives every line written to a Logger, synchronously, in the order sinks were added.
 */
namespace Platform.Logging;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
