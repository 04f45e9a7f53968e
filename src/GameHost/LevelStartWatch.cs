using System.Diagnostics;

namespace GameHost;

/// <summary>
/// The worst frame of each level's first seconds, where building a big figure would show as a
/// hitch. A level starts with the frame that brings in a new scene; the session's first scene is
/// left out, since its frames also carry the process's own start.
/// </summary>
public sealed class LevelStartWatch
{
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(2);

    private object? _scene;
    private bool _sawFirst;
    private bool _counting;
    private long _levelStart;
    private long _frameStart;

    /// <summary>Milliseconds of the longest frame in the first <see cref="Window"/> of any level after the first scene.</summary>
    public double WorstMilliseconds { get; private set; }

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame; <paramref name="scene"/> is the scene running once the frame is over (only its identity counts).</summary>
    public void EndFrame(object? scene)
    {
        long end = Stopwatch.GetTimestamp();
        if (!ReferenceEquals(scene, _scene))
        {
            _counting = _sawFirst && scene is not null;
            _sawFirst = true;
            _scene = scene;
            _levelStart = _frameStart;
        }
        if (!_counting)
        {
            return;
        }
        if (Stopwatch.GetElapsedTime(_levelStart, _frameStart) > Window)
        {
            _counting = false;
            return;
        }
        WorstMilliseconds = Math.Max(WorstMilliseconds, Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds);
    }
}
