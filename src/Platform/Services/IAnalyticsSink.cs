/*
 * Receives the level events PublisherSdk records before running the caller's action.
 */
namespace Platform.Services;

public interface IAnalyticsSink
{
    void Record(AnalyticsEvent analyticsEvent);
}
