/*
 * Checks the list of level durations kept by LevelTimes, feeding it made-up clock readings in
 * seconds through Begin and Won.
 */
namespace Game.Tests.App;

public sealed class LevelTimesTests
{
    [Fact]
    public void A_won_level_keeps_the_time_from_its_first_start_and_a_win_without_a_start_counts_nothing()
    {
        var times = new LevelTimes();

        times.Won(5);
        Assert.Empty(times.Seconds);

        times.Begin(10);
        times.Begin(30); // a retry of the same level
        times.Won(52.5);
        times.Won(60); // seen again: no level is running
        times.Begin(61);
        times.Won(161);

        // 52.5 - 10 = 42.5, since the retry at 30 does not restart the clock, and 161 - 61 = 100.
        Assert.Equal([42.5, 100], times.Seconds);
    }

    [Fact]
    public void Only_the_first_thousand_levels_are_kept()
    {
        var times = new LevelTimes();
        for (int level = 0; level < LevelTimes.Capacity + 5; level++)
        {
            times.Begin(level);
            times.Won(level + 0.5);
        }

        Assert.Equal(LevelTimes.Capacity, times.Seconds.Count);
        // The wins beyond the capacity are not stored, yet they still end their level.
        Assert.False(times.Running);
    }
}
