/*
 * Turns the per-size summaries of the benchmark into a markdown table for reading, a JSON document
 * for tools, and one-line digests of single figures. One static table pairs each measured figure
 * with its label, JSON key and number format; both the markdown and the JSON walk it, so a figure
 * added there appears in both. Ratios and grid details come straight from the summary and are
 * written separately in each output. A figure that was not measured travels as NaN and becomes a
 * dash in text and null in JSON. Everything is returned as a string, and nothing here measures or
 * writes to disk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using GameHost;

namespace Demolition.Bench;

/// <summary>The results as a markdown table and as JSON with every run.</summary>
internal static class Report
{
    /// <summary>
    /// Order here is the order of the table's rows. Keys must be unique, because the per-run
    /// dictionaries in Json throw on a duplicate, and must differ from the fixed keys set there,
    /// which a row of the same name would overwrite. The format shapes only the markdown; JSON
    /// rounds to four decimals instead. Integer figures widen to double, so the raw floor count,
    /// set to -1 when that run is skipped, is mapped to NaN to show as missing instead of being
    /// taken for a count.
    /// </summary>
    private static readonly (string Label, string Key, Func<RunFigures, double> Figure, string Format)[] Rows =
    [
        ("scene load to first frame (ms)", "load_ms", r => r.LoadMs, "F1"),
        ("scene load to figure complete and stepped (ms)", "load_to_complete_ms", r => r.LoadToCompleteMs, "F1"),
        ("scene load: worst frame until then (ms)", "load_frame_ms_max", r => r.LoadWorstFrameMs, "F1"),
        ("held: frame median (ms)", "held_frame_ms_median", r => r.HeldMedianMs, "F3"),
        ("held: frame p99 (ms)", "held_frame_ms_p99", r => r.HeldP99Ms, "F3"),
        ("held: physics per frame (ms)", "held_physics_ms_per_frame", r => r.HeldPhysicsMsPerFrame, "F3"),
        ("held: bytes/frame, main thread", "held_bytes_per_frame_thread", r => r.HeldBytesPerFrameThread, "F0"),
        ("held: bytes/frame, all threads", "held_bytes_per_frame_process", r => r.HeldBytesPerFrameProcess, "F0"),
        ("detonation: pixels in reach", "detonation_pixels", r => r.DetonationPixelsReached, "F0"),
        ("detonation: frame (ms)", "detonation_frame_ms", r => r.DetonationFrameMs, "F2"),
        ("detonation: blast to its first step shown (ms)", "detonation_next_frame_ms", r => r.DetonationNextFrameMs, "F2"),
        ("raw Jitter2 detonation: blast to end of next step (ms)", "raw_detonation_ms", r => r.RawDetonationMs, "F2"),
        ("collapse: frame median (ms)", "collapse_frame_ms_median", r => r.CollapseMedianMs, "F2"),
        ("collapse: frame p99 (ms)", "collapse_frame_ms_p99", r => r.CollapseP99Ms, "F2"),
        ("collapse: frame max (ms)", "collapse_frame_ms_max", r => r.CollapseMaxMs, "F2"),
        ("collapse: frames to simulate 10 s", "collapse_frames", r => r.CollapseFrames, "F0"),
        ("collapse: longest step (ms)", "collapse_longest_step_ms", r => r.CollapseLongestStepMs, "F1"),
        ("collapse: physics per frame (ms)", "collapse_physics_ms_per_frame", r => r.CollapsePhysicsMsPerFrame, "F2"),
        ("collapse: total, wall time (ms)", "collapse_total_ms", r => r.CollapseTotalMs, "F0"),
        ("collapse: bytes/frame, main thread", "collapse_bytes_per_frame_thread", r => r.CollapseBytesPerFrameThread, "F0"),
        ("collapse: bytes/frame, all threads", "collapse_bytes_per_frame_process", r => r.CollapseBytesPerFrameProcess, "F0"),
        ("collapse: 0.02 s steps", "collapse_steps", r => r.CollapseSteps, "F0"),
        ("collapse: resident memory, highest (MB)", "collapse_resident_mb_max", r => r.CollapsePeakResidentMb, "F0"),
        ("collapse: bodies left at end", "collapse_bodies_at_end", r => r.BodiesAtEnd, "F0"),
        ("collapse: physics scale (solver units per scene unit)", "collapse_physics_unit", r => r.PhysicsUnit, "F2"),
        ("collapse: pixels on the floor at end", "collapse_pixels_on_floor", r => r.Pile.OnFloor, "F0"),
        ("collapse: pile spread (units)", "collapse_pile_spread", r => r.Pile.Spread, "F2"),
        ("raw Jitter2: frame median (ms)", "raw_frame_ms_median", r => r.RawMedianMs, "F2"),
        ("raw Jitter2: frame p99 (ms)", "raw_frame_ms_p99", r => r.RawP99Ms, "F2"),
        ("raw Jitter2: frame max (ms)", "raw_frame_ms_max", r => r.RawMaxMs, "F2"),
        ("raw Jitter2: bytes/frame, all threads", "raw_bytes_per_frame_process", r => r.RawBytesPerFrameProcess, "F0"),
        ("raw Jitter2: total, same steps (ms)", "raw_total_ms", r => r.RawTotalMs, "F0"),
        ("raw Jitter2: pixels on the floor at end", "raw_pixels_on_floor", r => r.RawPile.OnFloor < 0 ? double.NaN : r.RawPile.OnFloor, "F0"),
        ("raw Jitter2: pile spread (units)", "raw_pile_spread", r => r.RawPile.Spread, "F2"),
        ("raw Jitter2 as the game configures it: frame max (ms)", "like_frame_ms_max", r => r.LikeMaxMs, "F2"),
        ("raw Jitter2 as the game configures it: total, same steps (ms)", "like_total_ms", r => r.LikeTotalMs, "F0"),
        ("raw Jitter2 as the game configures it: pixels on the floor at end", "like_pixels_on_floor", r => r.LikePile.OnFloor, "F0"),
        ("raw Jitter2 as the game configures it: pile spread (units)", "like_pile_spread", r => r.LikePile.Spread, "F2"),
        ("collapse: engine's share of physics time (%)", "collapse_engine_share_percent", r => r.EngineSharePercent, "F1"),
        ("collapse realtime (simulated s per wall s)", "collapse_realtime", r => r.Realtime, "F2"),
    ];

    /// <summary>
    /// Builds one column per size, in the order given, and one row per figure. Cores and threads
    /// only feed the heading line.
    /// </summary>
    public static string Markdown(IReadOnlyList<SizeSummary> sizes, int cores, int threads)
    {
        var text = new StringBuilder();
        // The invariant culture keeps a decimal point on machines whose locale uses a comma. The
        // blank line after this paragraph lets markdown recognise the table that follows.
        text.Append(CultureInfo.InvariantCulture, $"Machine: {cores} cores; physics threads: {threads} (caller included, as the game runs); frame 1/60 s, step 0.02 s; no seed (multithreaded, non-deterministic).\n\n");
        text.Append("| figure |");
        foreach (SizeSummary s in sizes)
        {
            text.Append(CultureInfo.InvariantCulture, $" {s.Pixels} px |");
        }
        text.Append("\n|---|");
        // The divider needs as many cells as the header, so it loops over the same sizes; the
        // trailing colon right-aligns the numbers.
        foreach (SizeSummary _ in sizes)
        {
            text.Append("---:|");
        }
        text.Append('\n');
        // Rows are the pixel count divided by the side, rounded up so a partly filled last row
        // counts: 1000 pixels at side 32 give 1031 / 32 = 32 rows.
        Row(text, "grid (pixels across x rows)", sizes, s => $"{s.Side} x {(s.Pixels + s.Side - 1) / s.Side}");
        Row(text, "pixel size (units)", sizes, s => s.PixelSize.ToString("F4", CultureInfo.InvariantCulture));
        Row(text, "runs", sizes, s => s.Runs.Count.ToString(CultureInfo.InvariantCulture));
        // The JSON key is discarded here; each cell is the size's median of that figure.
        foreach ((string label, _, Func<RunFigures, double> figure, string format) in Rows)
        {
            Row(text, label, sizes, s => Cell(s.Median(figure), format));
        }
        // The asterisks go around the finished cell, so a missing ratio still prints as a bold
        // dash.
        Row(text, "**overhead ratio (game / raw)**", sizes, s => "**" + Cell(s.Ratio, "F2") + "**");
        Row(text, "median of per-run ratios", sizes, s => Cell(s.PairedRatio, "F2"));
        Row(text, "**overhead ratio, like-for-like (game / raw as the game configures it)**", sizes, s => "**" + Cell(s.LikeRatio, "F2") + "**");
        // The leading newline leaves an empty line after the last row; without it markdown would
        // read the notes as more table rows. The durations in these notes are plain text, so they
        // must be edited by hand when SizeBench's step counts change: 500 steps of 0.02 s are the
        // 10 s named here.
        text.Append("\nMedians over the runs. Ratio: the game's collapse wall time (10 s simulated; the biggest figure 1 s in the quick mode, 3 s in the full one, see the steps row) over raw Jitter2's time for the same 0.02 s steps;\n");
        text.Append("like-for-like: over raw Jitter2 at the game's scale, sleep thresholds, freezing of still pixels, pair filter and debris removal;\n");
        // For example, 200 ms of physics with 150 ms in the solver is a share of 25 %.
        text.Append("engine share: physics time outside the solver's own step (building, forces, write-back, freezing, triggers) over all physics time.\n");
        text.Append("game and raw runs alternate which goes first. Pile: pixels above y = -0.5, spread = RMS distance across the floor from their middle.\n");
        // The wait is read from the game's own setting, so this sentence follows a change to it,
        // rounded to whole milliseconds.
        text.Append(CultureInfo.InvariantCulture, $"Frames wait up to the window's {GameSession.WindowPhysicsWait.TotalMilliseconds:F0} ms for their steps; a longer step ends beside the frames after it, and the benchmark then idles\n");
        text.Append("until the step ends or a frame's time is up. Longest step: what the pile stands still for while the picture goes on.\n");
        // The 2 s are SizeBench.SettleFrames, 120 frames at 1/60 s, and do not follow that
        // constant.
        text.Append("Held figure measured after 2 s of settling; detonation: the largest charge dropped at the figure's middle, then Explode.\n");
        return text.ToString();
    }

    /// <summary>
    /// Joins size=value pairs with spaces on a single line, such as 1k=1.25 4k=1.10, without a line
    /// break at the end.
    /// </summary>
    public static string PairedRatioLine(IReadOnlyList<SizeSummary> sizes) =>
        "median of per-run ratios: " + string.Join(' ', sizes.Select(s => Short(s.Pixels) + "=" + Cell(s.PairedRatio, "F2")));

    /// <summary>
    /// A size whose ratio is NaN keeps its entry, as in 64k=–, so the sizes listed do not depend on
    /// what was measured.
    /// </summary>
    public static string RatioLine(IReadOnlyList<SizeSummary> sizes) =>
        "overhead ratio: " + string.Join(' ', sizes.Select(s => Short(s.Pixels) + "=" + Cell(s.Ratio, "F2")));

    /// <summary>
    /// SizeBench runs the like-for-like collapse even where it skips the package at its defaults,
    /// so this line can hold a number where the plain ratio has a dash.
    /// </summary>
    public static string LikeRatioLine(IReadOnlyList<SizeSummary> sizes) =>
        "overhead ratio (like-for-like): " + string.Join(' ', sizes.Select(s => Short(s.Pixels) + "=" + Cell(s.LikeRatio, "F2")));

    public static string EngineShareLine(IReadOnlyList<SizeSummary> sizes) =>
        "engine share: " + string.Join(' ', sizes.Select(s => Short(s.Pixels) + "=" + Cell(s.EngineSharePercent, "F1") + "%"));

    /// <summary>
    /// Above 1 the collapse simulates faster than the clock: 500 steps of 0.02 s in 5000 ms of wall
    /// time give 2.00.
    /// </summary>
    public static string RealtimeLine(IReadOnlyList<SizeSummary> sizes) =>
        "collapse realtime: " + string.Join(' ', sizes.Select(s => Short(s.Pixels) + "=" + Cell(s.Realtime, "F2")));

    /// <summary>A figure not measured at this size (raw Jitter2 at its defaults at the biggest, in the quick mode) shows as a dash.</summary>
    private static string Cell(double value, string format) =>
        double.IsNaN(value) ? "–" : value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// System.Text.Json throws on NaN under the options used here, so a missing figure has to
    /// become null before it is serialized.
    /// </summary>
    private static double? Rounded(double value, int digits) => double.IsNaN(value) ? null : Math.Round(value, digits);

    /// <summary>
    /// Only whole thousands are shortened, so no digits are lost: 64000 becomes 64k, while 2500
    /// stays 2500.
    /// </summary>
    private static string Short(int pixels) =>
        pixels % 1000 == 0 ? (pixels / 1000).ToString(CultureInfo.InvariantCulture) + "k" : pixels.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Label and cells go in unescaped, so neither may contain a pipe, which would split the
    /// column.
    /// </summary>
    private static void Row(StringBuilder text, string label, IReadOnlyList<SizeSummary> sizes, Func<SizeSummary, string> cell)
    {
        text.Append("| ").Append(label).Append(" |");
        foreach (SizeSummary s in sizes)
        {
            text.Append(' ').Append(cell(s)).Append(" |");
        }
        text.Append('\n');
    }

    public static string Json(IReadOnlyList<SizeSummary> sizes, int cores, int threads, double seconds)
    {
        // Values are typed as object so numbers, nulls and nested lists can share one dictionary;
        // the serializer writes each by its runtime type.
        var root = new Dictionary<string, object?>
        {
            ["cores"] = cores,
            ["physics_threads"] = threads,
            ["frame_seconds"] = GameRun.FrameTime,
            ["step_seconds"] = RawCollapse.Step,
            ["elapsed_seconds"] = Math.Round(seconds, 1),
            ["sizes"] = sizes.Select(s =>
            {
                var size = new Dictionary<string, object?>
                {
                    ["pixels"] = s.Pixels,
                    ["side"] = s.Side,
                    ["pixel_size"] = Math.Round(s.PixelSize, 5),
                    ["runs"] = s.Runs.Count,
                    ["overhead_ratio"] = Rounded(s.Ratio, 4),
                    ["overhead_ratio_paired_median"] = Rounded(s.PairedRatio, 4),
                    ["overhead_ratio_like_for_like"] = Rounded(s.LikeRatio, 4),
                    ["engine_share_percent"] = Rounded(s.EngineSharePercent, 2),
                    ["collapse_realtime"] = Rounded(s.Realtime, 4),
                };
                // These are medians, added beside the fixed keys at the same level.
                foreach ((_, string key, Func<RunFigures, double> figure, _) in Rows)
                {
                    size[key] = Rounded(s.Median(figure), 4);
                }
                // Keeps each run's own values under the same keys as the medians, so the spread
                // behind a median can be examined.
                size["each_run"] = s.Runs.Select(r => Rows.ToDictionary(x => x.Key, x => Rounded(x.Figure(r), 4))).ToList();
                return size;
            }).ToList(),
        };
        return JsonSerializer.Serialize(root, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
