/*
 * Pairs a level with its message as an immutable value, compared by content.
 */
namespace Platform.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);
