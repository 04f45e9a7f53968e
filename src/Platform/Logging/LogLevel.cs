/*
 * Ranks severity in ascending order, which ConsoleLogSink relies on when it drops levels below its
 * minimum.
 */
namespace Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
