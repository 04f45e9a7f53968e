namespace Demolition.Bench;

/// <summary>The runs at one figure size and their medians.</summary>
internal sealed class SizeSummary(SizeBench bench, IReadOnlyList<RunFigures> runs)
{
    public int Pixels => bench.Pixels;

    public int Side => bench.Side;

    public float PixelSize => bench.PixelSize;

    public IReadOnlyList<RunFigures> Runs => runs;

    public double Median(Func<RunFigures, double> figure) => Samples.Median(runs.Select(figure).ToList());

    /// <summary>The game's collapse time over the raw package's, each the median over the runs.</summary>
    public double Ratio => Median(r => r.CollapseTotalMs) / Median(r => r.RawTotalMs);

    /// <summary>The game's collapse time over the raw package's configured as the game configures it: the engine's own overhead.</summary>
    public double LikeRatio => Median(r => r.CollapseTotalMs) / Median(r => r.LikeTotalMs);

    public double EngineSharePercent => Median(r => r.EngineSharePercent);

    public double Realtime => Median(r => r.Realtime);

    /// <summary>The median of each run's own ratio: less swayed by a machine whose load drifts between runs.</summary>
    public double PairedRatio => Median(r => r.Ratio);
}
