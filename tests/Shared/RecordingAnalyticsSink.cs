/*
 * Appends each recorded analytics event to a list that tests read back in arrival order.
 */
using Platform.Services;
namespace Demolition.Tests.Shared;

public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Record(AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);
}
