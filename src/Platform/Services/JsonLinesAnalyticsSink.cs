using System.Globalization;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// Appends each event as one JSON line, flushed at once, to a file in the data folder:
/// {"time": "2026-12-23T10:00:00Z", "event": "level_started", "level": 0}.
/// An event that cannot be written is dropped with a warning: analytics never stop the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink(string path, Logger? log = null) : IAnalyticsSink
{
    private bool _failing;

    public string Path { get; } = path;

    public void Record(AnalyticsEvent analyticsEvent)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllText(Path, Line(analyticsEvent) + "\n");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                log?.Warning($"Could not write the analytics file {LogText.Escape(Path)}: {LogText.Escape(e.Message)}; its events are dropped until it can be written.");
            }
            _failing = true;
        }
    }

    internal static string Line(AnalyticsEvent analyticsEvent)
    {
        // A time without a kind is taken as universal time already, not shifted by the local zone.
        DateTime time = analyticsEvent.Time.Kind == DateTimeKind.Unspecified
            ? DateTime.SpecifyKind(analyticsEvent.Time, DateTimeKind.Utc)
            : analyticsEvent.Time.ToUniversalTime();
        string stamp = time.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        // Escaped as the serializer would, without waking its type machinery (tens of milliseconds
        // the first time, in the first frame of the first level).
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"time\": \"{JsonEncodedText.Encode(stamp)}\", \"event\": \"{JsonEncodedText.Encode(analyticsEvent.Event)}\", \"level\": {analyticsEvent.Level}}}");
    }
}
