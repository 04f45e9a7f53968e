/*
 * Builds the text of a log line, with a time for the file sink and without for the console.
 */
using System.Globalization;

namespace Platform.Logging;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message, bool includeTime)
    {
        // A level outside the enum is tagged "info" rather than throwing.
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        // No newline is added, so callers end the line: Warning with "x" gives "[warning] x".
        return includeTime
            ? string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{tag}] {message}")
            : $"[{tag}] {message}";
    }
}
