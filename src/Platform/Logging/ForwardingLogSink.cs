namespace Platform.Logging;

/// <summary>Passes every line on to another logger.</summary>
internal sealed class ForwardingLogSink(Logger target) : ILogSink
{
    public void Write(LogLevel level, string message) => target.Write(level, message);
}
