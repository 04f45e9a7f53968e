namespace Platform.Services;

/// <summary>Analytics no one collects: every event is dropped.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public void Record(AnalyticsEvent analyticsEvent)
    {
    }
}
