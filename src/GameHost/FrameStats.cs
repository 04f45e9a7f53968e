using System.Diagnostics;
using System.Text.Json;

namespace GameHost;

/// <summary>Frame figures of a run: frame times, physics time and allocations, written as JSON.</summary>
public sealed class FrameStats
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<double> _frameMilliseconds = [];
    private readonly Stopwatch _watch = new();
    private long _allocatedAtStart;
    private long _allocatedTotal;

    public int Frames => _frameMilliseconds.Count;

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    public void EndFrame()
    {
        _watch.Stop();
        // Read before the list of frame times grows, so the figures do not count their own keeping.
        _allocatedTotal += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _frameMilliseconds.Add(_watch.Elapsed.TotalMilliseconds);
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

    /// <summary>The figures of the frames so far, by name, in the order they are written; callers add their own.</summary>
    public Dictionary<string, object> Figures(double physicsMilliseconds)
    {
        var sorted = _frameMilliseconds.Order().ToList();
        return new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["frame_ms_median"] = Math.Round(Percentile(sorted, 0.5), 4),
            ["frame_ms_p95"] = Math.Round(Percentile(sorted, 0.95), 4),
            ["frame_ms_p99"] = Math.Round(Percentile(sorted, 0.99), 4),
            ["frame_ms_max"] = Math.Round(sorted.Count == 0 ? 0 : sorted[^1], 4),
            ["physics_ms_total"] = Math.Round(physicsMilliseconds, 3),
            ["physics_ms_per_frame"] = Math.Round(Frames == 0 ? 0 : physicsMilliseconds / Frames, 4),
            ["bytes_allocated_per_frame"] = Frames == 0 ? 0 : _allocatedTotal / Frames,
        };
    }

    public static void Write(string path, IReadOnlyDictionary<string, object> figures)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, JsonSerializer.Serialize(figures, Indented) + "\n");
    }
}
