namespace Platform.Services;

/// <summary>
/// The publisher SDK's API object. This stand-in reports readiness at once after initialisation,
/// on the calling (main) thread, and records level events through its analytics sink.
/// </summary>
public sealed class PublisherSdk(IAnalyticsSink sink, Func<DateTime>? clock = null)
{
    private readonly List<Action> _readinessListeners = [];
    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    public bool IsInitialized { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>When false the stand-in never reports readiness, as an SDK that cannot start.</summary>
    public bool ReportsReadiness { get; set; } = true;

    /// <summary>Adds a listener for the readiness report; one added once the SDK is ready is called at once.</summary>
    public void AddReadinessListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _readinessListeners.Add(listener);
        if (IsReady)
        {
            listener();
        }
    }

    /// <summary>Initialises the SDK; readiness is reported once, however often this is called.</summary>
    public void Initialize(object? parameters = null)
    {
        _ = parameters;
        IsInitialized = true;
        if (!ReportsReadiness || IsReady)
        {
            return;
        }
        IsReady = true;
        foreach (Action listener in _readinessListeners.ToArray())
        {
            listener();
        }
    }

    public void NotifyLevelStarted(long level, Action? action = null)
    {
        sink.Record(new AnalyticsEvent(_clock(), "level_started", level));
        action?.Invoke();
    }

    public void NotifyLevelCompleted(long level, Action? action = null, string? levelName = null)
    {
        _ = levelName;
        sink.Record(new AnalyticsEvent(_clock(), "level_completed", level));
        action?.Invoke();
    }
}
