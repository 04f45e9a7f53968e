using System.Diagnostics;
using System.Text.Json;

namespace GameHost;

/// <summary>
/// Frame statistics of a run: frame times, physics time and allocations, written as JSON. A run may
/// last for days, so the frame times are not all kept: the count, the maximum and the allocation
/// are exact, and the median and percentiles come from a fixed-size uniform sample of the frames
/// (exact while the run has no more frames than the sample holds).
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frame times kept for the percentiles: 512 KB, whatever the length of the run.</summary>
    public const int SampleCapacity = 1 << 16;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly double[] _samples = new double[SampleCapacity];
    private readonly Stopwatch _watch = new();
    private long _frames;
    private double _maxMilliseconds;
    private long _allocatedAtStart;
    private long _allocatedTotal;

    // The sample's own generator, so keeping statistics never draws from the game's seeded stream.
    private ulong _randomState = 0x9E3779B97F4A7C15UL;

    public long Frames => _frames;

    /// <summary>How many frame times are held for the percentiles; never more than <see cref="SampleCapacity"/>.</summary>
    public int SampleCount => (int)Math.Min(_frames, SampleCapacity);

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    public void EndFrame()
    {
        _watch.Stop();
        _allocatedTotal += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        Record(_watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>Counts one frame of this length; the sample keeps each frame seen so far with equal chance.</summary>
    public void Record(double frameMilliseconds)
    {
        _frames++;
        _maxMilliseconds = Math.Max(_maxMilliseconds, frameMilliseconds);
        if (_frames <= SampleCapacity)
        {
            _samples[_frames - 1] = frameMilliseconds;
            return;
        }
        ulong slot = NextRandom() % (ulong)_frames;
        if (slot < SampleCapacity)
        {
            _samples[slot] = frameMilliseconds;
        }
    }

    private ulong NextRandom()
    {
        // xorshift64*: cheap, allocation-free and the same on every run.
        _randomState ^= _randomState >> 12;
        _randomState ^= _randomState << 25;
        _randomState ^= _randomState >> 27;
        return _randomState * 0x2545F4914F6CDD1DUL;
    }

    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }
        int index = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    /// <summary>The statistics of the frames so far, by name, in the order they are written; callers add their own.</summary>
    public Dictionary<string, object> Values(double physicsMilliseconds)
    {
        double[] sorted = _samples[..SampleCount];
        Array.Sort(sorted);
        return new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["frame_ms_median"] = Math.Round(Percentile(sorted, 0.5), 4),
            ["frame_ms_p95"] = Math.Round(Percentile(sorted, 0.95), 4),
            ["frame_ms_p99"] = Math.Round(Percentile(sorted, 0.99), 4),
            ["frame_ms_max"] = Math.Round(_maxMilliseconds, 4),
            ["physics_ms_total"] = Math.Round(physicsMilliseconds, 3),
            ["physics_ms_per_frame"] = Math.Round(Frames == 0 ? 0 : physicsMilliseconds / Frames, 4),
            ["bytes_allocated_per_frame"] = Frames == 0 ? 0 : _allocatedTotal / Frames,
        };
    }

    public static void Write(string path, IReadOnlyDictionary<string, object> values)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, JsonSerializer.Serialize(values, Indented) + "\n");
    }
}
