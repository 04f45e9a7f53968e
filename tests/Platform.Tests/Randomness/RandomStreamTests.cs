/*
 * Pins down the edges of the random draws: integer ranges exclude their upper bound, float ranges
 * include both ends, and equal or reversed bounds still give a defined result. Fixed seeds make
 * each run repeat the same draws, and the last test checks that a seed also fixes the shuffle
 * generators.
 */
using Platform.Randomness;

namespace Platform.Tests.Randomness;

public sealed class RandomStreamTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_integer_draw_with_equal_bounds_returns_that_bound(int bound) =>
        Assert.Equal(bound, new RandomStream(1).Range(bound, bound));

    [Fact]
    public void Integer_draws_cover_the_lower_bound_and_never_reach_the_upper_one()
    {
        var stream = new RandomStream(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // With only four possible values, 2000 draws leave practically no chance of missing
            // one.
            seen.Add(stream.Range(-1, 3));
        }
        Assert.Equal([-1, 0, 1, 2], seen.Order());
        // Reversed bounds do not throw: the first argument comes back, even at the top of the int
        // range.
        int top = stream.Range(int.MaxValue, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, top);
    }

    [Fact]
    public void Unit_and_float_draws_stay_inside_their_closed_ranges()
    {
        var stream = new RandomStream(5);
        for (int i = 0; i < 5000; i++)
        {
            float unit = stream.Unit();
            float value = stream.Range(-5.424755573272705f, 8.905413627624512f);
            Assert.InRange(unit, 0f, 1f);
            Assert.InRange(value, -5.424755573272705f, 8.905413627624512f);
        }
    }

    [Theory]
    [InlineData(-5.424755573272705f, 8.905413627624512f)] // min + (max - min) rounds above max
    [InlineData(-9.491083145141602f, 0.828249454498291f)] // and here below it
    [InlineData(2f, 2f)]
    [InlineData(3f, -1f)]
    public void The_ends_of_a_float_draw_are_exactly_its_bounds(float min, float max)
    {
        Assert.Equal(min, RandomStream.Between(min, max, 0f));
        Assert.Equal(max, RandomStream.Between(min, max, 1f));
        // 1 - 2^-24 is the largest float below 1, where rounding in the interpolation is most
        // likely to step past a bound.
        float nearTop = RandomStream.Between(min, max, 1f - 1f / (1 << 24));
        // Min and Max put reversed bounds such as 3 and -1 in order, as InRange needs low before
        // high.
        Assert.InRange(nearTop, MathF.Min(min, max), MathF.Max(min, max));
    }

    [Fact]
    public void A_seed_replays_the_stream_and_the_shuffle_seeds()
    {
        static List<double> Draw(int seed)
        {
            var stream = new RandomStream(seed);
            var seeds = new ShuffleSeedSource(seed);
            Random first = seeds.NewGenerator();
            Random second = seeds.NewGenerator();
            // Positions 3 and 4 hold the first numbers of the two shuffle generators, which the
            // last assertion compares.
            return [stream.Range(0, 1000), stream.Unit(), stream.Range(-1f, 1f), first.Next(), second.Next()];
        }

        List<double> run = Draw(42);
        Assert.Equal(run, Draw(42));
        Assert.NotEqual(run, Draw(43));
        Assert.NotEqual(run[3], run[4]); // every shuffle has its own generator
    }
}
