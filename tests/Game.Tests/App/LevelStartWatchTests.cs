namespace Game.Tests.App;

public sealed class LevelStartWatchTests
{
    private static void Frame(LevelStartWatch watch, object? scene, int sleepMilliseconds)
    {
        watch.BeginFrame();
        Thread.Sleep(sleepMilliseconds);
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
        Thread.Sleep(LevelStartWatch.Window + TimeSpan.FromMilliseconds(50));
        double before = watch.WorstMilliseconds;

        Frame(watch, level, 200);

        Assert.Equal(before, watch.WorstMilliseconds);
        Assert.True(before < 200);
    }
}
