namespace Game.Tests.App;

public sealed class LevelStartWatchTests
{
    private static void Frame(LevelStartWatch watch, object scene, int sleepMilliseconds)
    {
        watch.BeginFrame();
        Thread.Sleep(sleepMilliseconds);
        watch.EndFrame(scene);
    }

    [Fact]
    public void A_slow_frame_counts_at_a_later_levels_start_but_not_in_the_sessions_first_scene()
    {
        var watch = new LevelStartWatch();
        object entry = new(), level = new();

        Frame(watch, entry, 60);
        Frame(watch, entry, 0);
        Assert.Equal(0, watch.WorstMilliseconds);

        Frame(watch, level, 40);
        Frame(watch, level, 0);
        Assert.InRange(watch.WorstMilliseconds, 40, double.MaxValue);
    }

    [Fact]
    public void Frames_after_a_levels_first_seconds_do_not_count()
    {
        var watch = new LevelStartWatch();
        object entry = new(), level = new();
        Frame(watch, entry, 0);
        Frame(watch, level, 0);
        Thread.Sleep(LevelStartWatch.Window + TimeSpan.FromMilliseconds(50));
        double before = watch.WorstMilliseconds;

        Frame(watch, level, 200);

        Assert.Equal(before, watch.WorstMilliseconds);
        Assert.True(before < 200);
    }
}
