/*
 * Feeds known frame times to FrameStats and checks the figures from Values, once with far more
 * frames than the sample holds and once with fewer.
 */
namespace Game.Tests.App;

public sealed class FrameStatsTests
{
    [Fact]
    public void A_long_run_keeps_a_fixed_sample_of_frame_times_and_still_gives_its_figures()
    {
        var stats = new FrameStats();
        int frames = 5 * FrameStats.SampleCapacity;
        // Frame times 1 to 5 ms, spread evenly but out of order, and one slow frame.
        for (int i = 0; i < frames; i++)
        {
            // The multiplication and remainder mix the order, and the long literal keeps the
            // product from overflowing an int. Times are 1 + 4k/n ms, so the median is near 3, the
            // 95th percentile near 1 + 4 × 0.95 = 4.8 and the 99th near 4.96.
            stats.Record(1 + 4.0 * ((i * 7919L) % frames) / frames);
        }
        stats.Record(250);

        Dictionary<string, object> figures = stats.Values(physicsMilliseconds: 0);

        Assert.Equal(FrameStats.SampleCapacity, stats.SampleCount);
        Assert.Equal((long)frames + 1, figures["frames"]);
        // Exact although the sample keeps only about a fifth of the frames, so the maximum may not
        // depend on the sample.
        Assert.Equal(250.0, figures["frame_ms_max"]);
        Assert.Equal(3.0, (double)figures["frame_ms_median"], 0.05);
        Assert.Equal(4.8, (double)figures["frame_ms_p95"], 0.05);
        Assert.Equal(4.96, (double)figures["frame_ms_p99"], 0.05);
    }

    [Fact]
    public void A_run_shorter_than_the_sample_gives_exact_percentiles()
    {
        var stats = new FrameStats();
        for (int i = 100; i >= 1; i--)
        {
            stats.Record(i);
        }

        Dictionary<string, object> figures = stats.Values(physicsMilliseconds: 50);

        Assert.Equal(100, stats.SampleCount);
        // The median of 1 to 100 is 50, a recorded time, not the midpoint 50.5. Physics is 50 ms
        // over 100 frames, 0.5 each.
        Assert.Equal([50.0, 95.0, 99.0, 100.0, 0.5], [figures["frame_ms_median"], figures["frame_ms_p95"], figures["frame_ms_p99"], figures["frame_ms_max"], figures["physics_ms_per_frame"]]);
    }
}
