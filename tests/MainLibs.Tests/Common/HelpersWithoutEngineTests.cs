/*
 * Checks the static helpers on a thread that has no current engine, where random draws come from
 * `Ambient` and log lines go to `Ambient.FallbackLog`. `WithoutEngine` starts that thread, waits
 * for it and hands a failed assertion back to the test. The random test seeds `Ambient` and a
 * replica stream alike and then draws from both in step, so the order of its assertions is part of
 * the test.
 */
using System.Runtime.ExceptionServices;
using MainLibs.Common;
using Platform.Hosting;
using Platform.Logging;
using Platform.Randomness;

namespace MainLibs.Tests.Common;

/// <summary>The static helpers called where no engine runs, as from a tool or an editor script.</summary>
public sealed class HelpersWithoutEngineTests
{
    private static readonly RecordingLogSink FallbackLines = new();

    static HelpersWithoutEngineTests() => Ambient.FallbackLog.AddSink(FallbackLines);

    /// <summary>Runs on a fresh thread, which no engine has ever been current on.</summary>
    private static void WithoutEngine(Action body)
    {
        // An exception that left the thread's delegate would end the test process, so it is kept
        // here and thrown again after `Join`, with its stack trace intact.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Assert.Null(Engine.CurrentOrNull);
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    [Fact]
    public void Random_helpers_draw_from_a_seedable_process_wide_stream()
    {
        WithoutEngine(() =>
        {
            var replica = new RandomStream(11);
            Ambient.Seed(11);
            Assert.Equal(replica.Range(0, 2) == 0, Helpers.GetRandomBoolean());
            Assert.Equal(replica.Range(0, 101) < 40, Helpers.GetRandomBoolean(40));
            Assert.Equal(new[] { 1, 2, 3 }[replica.Range(0, 3)], new[] { 1, 2, 3 }.GetRandomElement());
            Assert.Equal(2, Helpers.GetRandomUniqueFromLists([1, 2, 3], [1, 3]));
            // Only 2 is in the first list and not in the second, yet the helper still draws once
            // for it. The replica must spend a draw too, or the vectors below would compare
            // different numbers.
            replica.Range(0, 1);
            Assert.Equal(new Vec3(replica.Range(-1f, 1f), replica.Range(-1f, 1f), replica.Range(-1f, 1f)), Helpers.GetRandomVector(-1f, 1f));
            Assert.Equal(new Vec3(360f * replica.Unit(), 360f * replica.Unit(), 360f * replica.Unit()), Helpers.GetRandomVector());
            Assert.Equal(new Vec3(0, 0, 4f - replica.Range(0f, 4f)), Helpers.GetRandomVector3Between(Vec3.Zero, new Vec3(0, 0, 4)));
            Assert.Equal(replica.Range(2f, 3f), new MinMaxFloat(2f, 3f).GetRandomValue());

            // Shuffles repeat after the same seed, and never disturb the stream.
            Ambient.Seed(11);
            var first = Enumerable.Range(0, 20).ToList();
            Helpers.Shuffle(first);
            Ambient.Seed(11);
            int[] second = [.. Enumerable.Range(0, 20)];
            Helpers.Shuffle(second);
            Assert.Equal(first, second);
            Assert.NotEqual(Enumerable.Range(0, 20), first);
            // The stream was last seeded before the second shuffle, so equality with the first
            // draw of a fresh stream shows that the shuffle took nothing from it.
            Assert.Equal(new RandomStream(11).Range(0, 1000), Ambient.Range(0, 1000));
        });
    }

    [Fact]
    public void Helpers_that_log_write_to_the_fallback_log()
    {
        WithoutEngine(() =>
        {
            Assert.Equal([4, 5], Helpers.GetIntsFromString("4,x,5", ","));
            Assert.Equal(Vec3.Zero, Helpers.GetIntersectionPoint([Vec3.Zero], [new Vec3(9, 0, 0)], 1f));
        });
        Assert.Contains(Helpers.NotAnIntMessage, FallbackLines.Messages(LogLevel.Error));
        Assert.Contains("1/1", FallbackLines.Messages(LogLevel.Info));
    }
}
