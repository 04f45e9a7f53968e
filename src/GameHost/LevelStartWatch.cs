using System.Diagnostics;

namespace GameHost;

/// <summary>
/// The worst frame of each level's first seconds, where building a big scene would show as a
/// hitch. A level starts with the frame that first runs a new scene (the session's first scene
/// too: a player meets its frames as they are, the process's own start in them), and its first
/// seconds are counted from that frame's end, so a long first frame does not hide the ones after it. Beside it, what
/// the frames after every level's start allocate on the main thread, where the loading is done.
/// </summary>
public sealed class LevelStartWatch
{
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(2);

    private object? _scene;
    private bool _counting;
    private long _levelStart;
    private long _frameStart;
    private long _allocatedAtStart;
    private long _steadyBytes;
    private long _steadyFrames;

    /// <summary>Milliseconds of the longest frame in the first <see cref="Window"/> of any level.</summary>
    public double WorstMilliseconds { get; private set; }

    /// <summary>Bytes the main thread allocated per frame outside the levels' first seconds.</summary>
    public long SteadyBytesPerFrame => _steadyFrames == 0 ? 0 : _steadyBytes / _steadyFrames;

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a frame; <paramref name="scene"/> is the scene running once the frame is over (only its identity counts).</summary>
    public void EndFrame(object? scene)
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (!ReferenceEquals(scene, _scene))
        {
            _counting = scene is not null;
            _scene = scene;
            _levelStart = end;
        }
        if (_counting && Stopwatch.GetElapsedTime(_levelStart, _frameStart) > Window)
        {
            _counting = false;
        }
        if (!_counting)
        {
            _steadyBytes += allocated;
            _steadyFrames++;
            return;
        }
        WorstMilliseconds = Math.Max(WorstMilliseconds, Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds);
    }
}
