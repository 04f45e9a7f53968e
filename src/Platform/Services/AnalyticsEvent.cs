namespace Platform.Services;

/// <summary>One event the publisher SDK stand-in reports: its kind ("level_started", …), level and time.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Event, long Level);
