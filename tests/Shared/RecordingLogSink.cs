/*
 * Appends log lines in arrival order to one list that the reading members share.
 */
using Platform.Logging;
namespace Demolition.Tests.Shared;

/// <summary>Keeps every line, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the entries present at that time.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Clear() => _entries.Clear();
}
