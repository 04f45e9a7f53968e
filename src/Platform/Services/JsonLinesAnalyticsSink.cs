using System.Globalization;
using System.Text.Json;

namespace Platform.Services;

/// <summary>Appends each event as one JSON line, flushed at once, to a file in the data folder.</summary>
public sealed class JsonLinesAnalyticsSink(string path) : IAnalyticsSink
{
    public string Path { get; } = path;

    public void Record(AnalyticsEvent analyticsEvent)
    {
        var line = new Dictionary<string, object>
        {
            ["time"] = analyticsEvent.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["event"] = analyticsEvent.Event,
            ["level"] = analyticsEvent.Level,
        };
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        File.AppendAllText(Path, JsonSerializer.Serialize(line) + "\n");
    }
}
