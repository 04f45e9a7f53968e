namespace Demolition.Bench;

/// <summary>The figures of one run of every scenario at one figure size.</summary>
internal sealed class RunFigures
{
    public double LoadMs { get; set; }

    public double LoadToCompleteMs { get; set; }

    public double LoadWorstFrameMs { get; set; }

    public double HeldMedianMs { get; set; }

    public double HeldP99Ms { get; set; }

    public double HeldBytesPerFrameThread { get; set; }

    public double HeldBytesPerFrameProcess { get; set; }

    public double HeldPhysicsMsPerFrame { get; set; }

    public double DetonationFrameMs { get; set; }

    public double DetonationNextFrameMs { get; set; }

    public int DetonationPixelsReached { get; set; }

    public double CollapseMedianMs { get; set; }

    public double CollapseP99Ms { get; set; }

    public double CollapseMaxMs { get; set; }

    public int CollapseFrames { get; set; }

    public double CollapseLongestStepMs { get; set; }

    public double CollapseTotalMs { get; set; }

    public double CollapsePhysicsMsPerFrame { get; set; }

    public double CollapsePhysicsTotalMs { get; set; }

    public double CollapseBytesPerFrameThread { get; set; }

    /// <summary>The process's resident memory during the collapse, sampled every 30 frames.</summary>
    public double CollapsePeakResidentMb { get; set; }

    public double CollapseBytesPerFrameProcess { get; set; }

    public double RawBytesPerFrameProcess { get; set; }

    public int CollapseSteps { get; set; }

    public int BodiesAtEnd { get; set; }

    /// <summary>Solver units to the scene's one, chosen by the engine from the figure's pixels.</summary>
    public float PhysicsUnit { get; set; }

    public double RawMedianMs { get; set; }

    public double RawP99Ms { get; set; }

    public double RawMaxMs { get; set; }

    public double RawTotalMs { get; set; }

    public double RawDetonationMs { get; set; }

    /// <summary>The collapse in raw Jitter2 configured as the game configures it (see <see cref="GameRuleCollapse"/>).</summary>
    public double LikeTotalMs { get; set; }

    public double LikeMaxMs { get; set; }

    public Pile LikePile { get; set; }

    /// <summary>The engine's own work around the solver (building, forces, write-back, freezing, triggers), as a share of the collapse's physics time.</summary>
    public double EngineSharePercent { get; set; }

    public Pile Pile { get; set; }

    public Pile RawPile { get; set; }

    public double Ratio => RawTotalMs > 0 ? CollapseTotalMs / RawTotalMs : double.NaN;

    public double LikeRatio => LikeTotalMs > 0 ? CollapseTotalMs / LikeTotalMs : double.NaN;

    /// <summary>Simulated seconds of the collapse per wall second.</summary>
    public double Realtime => CollapseTotalMs > 0 ? CollapseSteps * (double)RawCollapse.Step / (CollapseTotalMs / 1000) : double.NaN;
}
