using Platform.Logging;

namespace MainLibs.Tests.State;

/// <summary>One ordered record of what the doubles saw, shared by every double of a test.</summary>
internal static class Events
{
    public static List<string> All { get; } = [];

    public static void Add(string e) => All.Add(e);

    /// <summary>A log that writes every engine log line into the record, so its place in the order shows.</summary>
    public static Logger AsLog() => new(new Sink());

    private sealed class Sink : ILogSink
    {
        public void Write(LogLevel level, string message) => All.Add("log " + message);
    }
}
