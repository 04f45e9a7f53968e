using System.Diagnostics;

namespace Platform.Hosting;

/// <summary>
/// Each frame lasts the time since the frame before started (the first none), at most
/// <see cref="LongestFrame"/>: after a stall (a dragged window, a debugger) the game takes one long
/// step, not a leap.
/// </summary>
public sealed class RealTimeClock : IFrameClock
{
    public const float LongestFrame = 0.1f;

    private long _last = -1;

    public float NextFrameTime()
    {
        long now = Stopwatch.GetTimestamp();
        float elapsed = _last < 0 ? 0f : (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return Math.Clamp(elapsed, 0f, LongestFrame);
    }
}
