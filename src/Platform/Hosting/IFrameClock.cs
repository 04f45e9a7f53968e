namespace Platform.Hosting;

/// <summary>How long each frame lasts: a fixed step for runs that must repeat, the time that passed for a player.</summary>
public interface IFrameClock
{
    /// <summary>The time step of the frame about to run, in unscaled seconds.</summary>
    float NextFrameTime();
}
