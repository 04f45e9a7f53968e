using System.Globalization;

namespace Platform.Logging;

/// <summary>One line of the console or the log file: a message's control characters are escaped, so it never splits.</summary>
internal static class LogFormat
{
    public static string Line(LogLevel level, string message, bool includeTime)
    {
        message = LogText.Escape(message);
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return includeTime
            ? string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{tag}] {message}")
            : $"[{tag}] {message}";
    }
}
