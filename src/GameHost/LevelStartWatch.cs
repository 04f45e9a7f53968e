using System.Diagnostics;

namespace GameHost;

/// <summary>
/// The worst frame of each level's first seconds, where building a big scene would show as a
/// hitch. A level starts with the frame that first runs a new scene (the session's first scene
/// too: a player meets its frames as they are, the process's own start in them), and its first
/// seconds are counted from that frame's end, so a long first frame does not hide the ones after it.
/// A level that is still being put together (a big figure built a part a frame) goes on starting
/// until a whole frame has run after the game said it is ready (that frame still builds what the
/// last part brought, its bodies say), however long that takes. Beside it, what the
/// frames after every level's start allocate on the main thread, where the loading is done.
/// </summary>
public sealed class LevelStartWatch
{
    public static readonly TimeSpan DefaultWindow = TimeSpan.FromSeconds(2);

    private readonly TimeSpan _window;
    private object? _scene;
    private bool _readyAtFrameStart = true;
    private bool _readyAtLastFrameStart = true;
    private bool _counting;
    private long _levelStart;
    private long _frameStart;
    private long _allocatedAtStart;
    private long _steadyBytes;
    private long _steadyFrames;

    /// <param name="window">How long every level's start lasts at the least.</param>
    public LevelStartWatch(TimeSpan? window = null)
    {
        _window = window ?? DefaultWindow;
    }

    /// <summary>Milliseconds of the longest frame in the start of any level.</summary>
    public double WorstMilliseconds { get; private set; }

    /// <summary>Bytes the main thread allocated per frame outside the levels' first seconds.</summary>
    public long SteadyBytesPerFrame => _steadyFrames == 0 ? 0 : _steadyBytes / _steadyFrames;

    /// <summary>Whether the next frame may still be part of a level's start, so whether the level's readiness matters to it.</summary>
    public bool InLevelStart => _counting || _scene is null;

    /// <summary>Begins a frame; <paramref name="levelReady"/> says whether the running level was complete as the frame began.</summary>
    public void BeginFrame(bool levelReady = true)
    {
        _readyAtLastFrameStart = _readyAtFrameStart;
        _readyAtFrameStart = levelReady;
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
        if (_counting && _readyAtFrameStart && _readyAtLastFrameStart && Stopwatch.GetElapsedTime(_levelStart, _frameStart) > _window)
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
