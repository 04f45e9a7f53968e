using System.Diagnostics;
using Platform.Hosting;

namespace GameHost.Sessions;

/// <summary>
/// The clock of a replay: each frame lasts its recorded step. Paced, it also waits until the
/// recorded time has passed, so a window shows the session at the speed it was played; the frames
/// before a saved last minute and unpaced replays run back to back.
/// </summary>
public sealed class ReplayClock(SessionPlayback playback, bool paced) : IFrameClock
{
    /// <summary>Behind the recorded pace by more than this (a slower machine), the replay keeps pace from where it is rather than rush.</summary>
    private const double MostBehindSeconds = 0.25;

    private long _since = -1;
    private double _recordedSince;

    public float NextFrameTime()
    {
        if (!playback.MoveNext())
        {
            return 0f;
        }
        float step = playback.Step;
        if (paced && !playback.BeforeClip)
        {
            KeepPace(step);
        }
        return step;
    }

    private void KeepPace(float step)
    {
        long now = Stopwatch.GetTimestamp();
        if (_since < 0)
        {
            _since = now;
            _recordedSince = 0;
            return;
        }
        _recordedSince += step;
        double ahead = _recordedSince - Stopwatch.GetElapsedTime(_since, now).TotalSeconds;
        if (ahead > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        else if (ahead < -MostBehindSeconds)
        {
            _since = now;
            _recordedSince = 0;
        }
    }
}
