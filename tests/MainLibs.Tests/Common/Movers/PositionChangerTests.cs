/*
 * Steps a `PositionChanger` frame by frame between a start at x = 0 and an end at x = 10 and
 * compares its position with exact values. `Load` builds the three objects and the settings, and
 * `Run` records x after each frame and counts the arrival signals. At speed 5 a frame covers
 * 0.625, so a trip takes 16 frames and a rest 8. The random-start test instead replays the
 * engine's draws on a replica stream with the same seed.
 */
using MainLibs.Common;
using MainLibs.Common.Movers;
using MainLibs.Tests.Support;
using Platform.Randomness;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Movers;

public sealed class PositionChangerTests
{
    // An exact binary frame time keeps 2 s and 1 s whole numbers of frames: 16 and 8.
    private const float FrameTime = 0.125f;

    private static ScriptedHost Load(bool looping, bool reset = false, bool startActivated = true, bool randomStart = false)
    {
        SceneObject start = SceneFixture.Object("Start");
        SceneObject end = SceneFixture.Object("End", new Vec3(10, 0, 0));
        SceneObject mover = SceneFixture.Object("Mover");
        var changer = mover.AddComponent<PositionChanger>();
        changer._startingLocation = start.Transform;
        changer._endLocation = end.Transform;
        changer._isLooping = looping;
        changer._resetOnFinish = reset;
        changer._startActivated = startActivated;
        changer._startInRandomPositionInRange = randomStart;
        // Equal bounds leave the random speed and rest a single possible value, which the frame
        // counts in the tests depend on.
        changer._moveSpeedRange = new MinMaxFloat(5f, 5f);
        changer._restDurationRange = new MinMaxFloat(1f, 1f);
        return SceneFixture.Load(FrameTime, start, end, mover);
    }

    /// <summary>
    /// `Xs[i]` is the position after i + 1 frames, so the arrival in frame 16 is found at index 15.
    /// The listener is added before the first frame so that no arrival is missed.
    /// </summary>
    private static (List<float> Xs, int Raised) Run(ScriptedHost host, int frames)
    {
        var changer = host.Find<PositionChanger>();
        int raised = 0;
        changer.OnPositionReached.AddListener(() => raised++);
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            xs.Add(changer.Transform.Position.X);
        }
        return (xs, raised);
    }

    [Fact]
    public void A_looping_changer_goes_back_and_forth_resting_at_each_end()
    {
        using ScriptedHost host = Load(looping: true);

        (List<float> xs, int raised) = Run(host, 16 + 8 + 16);

        Assert.Equal(9.375f, xs[14]);
        Assert.Equal(10f, xs[15]);
        Assert.All(xs.Skip(15).Take(9), x => Assert.Equal(10f, x));
        // Indices 16 to 23 are the rest. Frame 25 makes the first step back, 10 - 0.625 = 9.375,
        // and the 16th step reaches 0 at index 39, which raises the second signal.
        Assert.Equal(9.375f, xs[24]);
        Assert.Equal(0f, xs[39]);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void With_reset_it_jumps_back_to_the_start_on_arrival_and_never_travels_backwards()
    {
        using ScriptedHost host = Load(looping: true, reset: true);

        (List<float> xs, int raised) = Run(host, 16 + 8 + 16);

        Assert.Equal(0f, xs[15]);
        Assert.All(xs.Skip(16).Take(8), x => Assert.Equal(0f, x));
        // The second trip begins at index 24 with 0.625, so 25 is the first index with a moving
        // predecessor. The last index is left out because arrival there puts x back to 0.
        for (int i = 25; i < xs.Count - 1; i++)
        {
            Assert.True(xs[i] > xs[i - 1]);
        }
        Assert.Equal(0f, xs[^1]);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_one_way_changer_comes_to_rest_on_the_target_without_signalling()
    {
        using ScriptedHost host = Load(looping: false);

        (List<float> xs, int raised) = Run(host, 40);

        Assert.Equal(10f, xs[15]);
        Assert.All(xs.Skip(15), x => Assert.Equal(10f, x));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Disabling_during_a_rest_keeps_the_rest_that_is_left()
    {
        using ScriptedHost host = Load(looping: true);
        var changer = host.Find<PositionChanger>();
        // Sixteen frames of travel and four of the eight rest frames. The 20 disabled frames
        // outlast a whole rest, so a rest that ran on while disabled would show as movement right
        // after enabling.
        host.Frames(16 + 4);

        changer.SetEnabled(false);
        host.Frames(20);
        Assert.Equal(10f, changer.Transform.Position.X);
        changer.SetEnabled(true);
        host.Frames(4);
        Assert.Equal(10f, changer.Transform.Position.X);
        host.Frame();
        Assert.Equal(9.375f, changer.Transform.Position.X);
    }

    [Fact]
    public void Without_start_activation_nothing_moves_until_enabled()
    {
        using ScriptedHost host = Load(looping: false, startActivated: false);
        var changer = host.Find<PositionChanger>();

        host.Frames(5);
        Assert.Equal(0f, changer.Transform.Position.X);

        changer.SetEnabled(true);
        host.Frame();
        Assert.Equal(0.625f, changer.Transform.Position.X);
    }

    /// <summary>A seed whose second unit draw lies above 0.5 or not, as asked.</summary>
    private static int SeedWithSecondUnitAbove(bool above)
    {
        // The first draw is thrown away because the changer spends it on the position; the second
        // one picks the target. The loop has no bound and ends at the first seed that fits.
        for (int seed = 1; ; seed++)
        {
            var replica = new RandomStream(seed);
            replica.Unit();
            if (replica.Unit() > 0.5f == above)
            {
                return seed;
            }
        }
    }

    /// <summary>
    /// Without reset, a draw above 0.5 heads for the end and a lower one for the start. With reset
    /// the end is the target even on a low draw.
    /// </summary>
    [Theory]
    [InlineData(false, true, "End")]
    [InlineData(false, false, "Start")]
    [InlineData(true, false, "End")]
    public void A_random_start_lies_on_the_segment_and_heads_for_the_end_only_on_a_high_draw(bool reset, bool highDraw, string expectedTarget)
    {
        int seed = SeedWithSecondUnitAbove(highDraw);
        using ScriptedHost host = Load(looping: true, reset: reset, startActivated: false, randomStart: true);
        // The position and target are drawn in the first frame, so reseeding after the load still
        // decides them. As the changer is not activated, that frame leaves it on the drawn
        // position, which is measured back from the end.
        host.Engine.Random.Reseed(seed);
        var replica = new RandomStream(seed);

        host.Frame();

        var changer = host.Find<PositionChanger>();
        Assert.Equal(new Vec3(10f - replica.Range(0f, 10f), 0, 0), changer.Transform.Position);
        Assert.Equal(expectedTarget, changer.Target!.SceneObject.Name);
    }
}
