/*
 * Checks how a LevelStartWatch sorts frames into a level's start, which feeds WorstMilliseconds,
 * and the play after it, which feeds SteadyBytesPerFrame. The Frame helper plays one frame of
 * known length and allocation, and the tests vary the scene object, the ready flag and the time
 * between frames. Real sleeps are used, so frame lengths are checked against lower bounds rather
 * than exact values.
 */
namespace Game.Tests.App;

public sealed class LevelStartWatchTests
{
    /// <summary>
    /// Sleeps and allocates between BeginFrame and EndFrame so that both fall inside the measured
    /// frame. GC.KeepAlive uses the array, so the allocation cannot be optimised away.
    /// </summary>
    private static void Frame(LevelStartWatch watch, object? scene, int sleepMilliseconds, int allocateBytes = 0, bool ready = true)
    {
        watch.BeginFrame(ready);
        Thread.Sleep(sleepMilliseconds);
        if (allocateBytes > 0)
        {
            GC.KeepAlive(new byte[allocateBytes]);
        }
        watch.EndFrame(scene);
    }

    [Fact]
    public void A_slow_frame_at_any_levels_start_counts_and_frames_without_a_scene_do_not()
    {
        var watch = new LevelStartWatch();
        object first = new(), second = new();

        Frame(watch, null, 60);
        Assert.Equal(0, watch.WorstMilliseconds);

        Frame(watch, first, 40);
        Assert.InRange(watch.WorstMilliseconds, 40, double.MaxValue);

        // A different scene object is a new level. Its 70 ms has to replace the 40 ms of the first
        // as the worst.
        Frame(watch, second, 70);
        Assert.InRange(watch.WorstMilliseconds, 70, double.MaxValue);
    }

    [Fact]
    public void Frames_after_a_levels_first_seconds_do_not_count()
    {
        var watch = new LevelStartWatch();
        object entry = new(), level = new();
        Frame(watch, entry, 0);
        Frame(watch, level, 0);
        // This sleep lies between frames, so it uses up the window without making any frame long.
        Thread.Sleep(LevelStartWatch.DefaultWindow + TimeSpan.FromMilliseconds(50));
        double before = watch.WorstMilliseconds;

        Frame(watch, level, 200);

        Assert.Equal(before, watch.WorstMilliseconds);
        // If the worst were already 200 ms or more, the equality above would hold even when the
        // late frame counted.
        Assert.True(before < 200);
    }

    [Fact]
    public void A_first_frame_longer_than_the_window_leaves_the_frames_after_it_in_the_levels_start()
    {
        var watch = new LevelStartWatch();
        object level = new();
        // One frame outlasts the whole window by 100 ms. The next frame still belongs to the
        // start, so its 1,000,000 bytes leave the steady figure at 0.
        Frame(watch, level, (int)LevelStartWatch.DefaultWindow.TotalMilliseconds + 100);

        Frame(watch, level, 0, allocateBytes: 1_000_000);
        Assert.Equal(0, watch.SteadyBytesPerFrame);

        Thread.Sleep(LevelStartWatch.DefaultWindow + TimeSpan.FromMilliseconds(50));
        Frame(watch, level, 0, allocateBytes: 1_000_000);
        Assert.InRange(watch.SteadyBytesPerFrame, 1_000_000, long.MaxValue);
    }

    [Fact]
    public void A_level_still_being_put_together_goes_on_starting_until_a_whole_frame_has_run_after_it_stands()
    {
        // With a window of zero, time alone cannot keep the level starting, so the ready flag
        // decides the outcome.
        var watch = new LevelStartWatch(TimeSpan.Zero);
        object level = new();
        Frame(watch, level, 0);
        Frame(watch, level, 1, allocateBytes: 1_000_000, ready: false);
        Frame(watch, level, 1, allocateBytes: 1_000_000, ready: false);
        // This frame began with the figure complete, but builds what its last part brought.
        Frame(watch, level, 1, allocateBytes: 1_000_000, ready: true);
        Assert.Equal(0, watch.SteadyBytesPerFrame);

        // The frame before this one was the first to begin ready and still counted as start; this
        // one is the first counted as steady.
        Frame(watch, level, 1, allocateBytes: 1_000_000, ready: true);
        Assert.InRange(watch.SteadyBytesPerFrame, 1_000_000, long.MaxValue);
    }
}
