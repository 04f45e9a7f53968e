namespace GameHost;

/// <summary>
/// The game time each won level took, in the order they were won. A run may go on for days, so only
/// the first <see cref="Capacity"/> levels are kept; the space for them is taken at once.
/// </summary>
public sealed class LevelTimes
{
    public const int Capacity = 1000;

    private readonly List<double> _seconds = new(Capacity);
    private double _startedAt = double.NaN;

    public IReadOnlyList<double> Seconds => _seconds;

    /// <summary>Whether a level's clock is running.</summary>
    public bool Running => !double.IsNaN(_startedAt);

    /// <summary>Starts a level's clock, unless it already runs (a retried level keeps its first start).</summary>
    public void Begin(double gameTime)
    {
        if (!Running)
        {
            _startedAt = gameTime;
        }
    }

    /// <summary>Stops the running clock and keeps what it read; does nothing when none runs.</summary>
    public void Won(double gameTime)
    {
        if (!Running)
        {
            return;
        }
        if (_seconds.Count < Capacity)
        {
            _seconds.Add(gameTime - _startedAt);
        }
        _startedAt = double.NaN;
    }
}
