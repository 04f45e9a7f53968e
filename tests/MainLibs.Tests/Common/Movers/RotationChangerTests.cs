/*
 * Checks how a `RotationChanger` turns between two marker rotations: the step per frame, the
 * landing, the signals and the random choice of the first target. `Load` builds the markers and a
 * turner that starts unrotated, with frames of 0.125 s and rests of 0.5 s. Two tests give both
 * markers the same rotation, so that the first choice cannot affect their frame counts.
 */
using MainLibs.Common;
using MainLibs.Common.Movers;
using MainLibs.Tests.Support;
using Platform.Randomness;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Movers;

public sealed class RotationChangerTests
{
    private static ScriptedHost Load(Quat startRotation, Quat endRotation, float speed, bool looping = true)
    {
        SceneObject start = SceneFixture.Object("Start");
        start.Transform.Rotation = startRotation;
        SceneObject end = SceneFixture.Object("End");
        end.Transform.Rotation = endRotation;
        SceneObject turner = SceneFixture.Object("Turner");
        var changer = turner.AddComponent<RotationChanger>();
        changer._startingLocation = start.Transform;
        changer._endLocation = end.Transform;
        changer._isLooping = looping;
        changer._rotationSpeedRange = new MinMaxFloat(speed, speed);
        changer._restDurationRange = new MinMaxFloat(0.5f, 0.5f);
        return SceneFixture.Load(0.125f, start, end, turner);
    }

    /// <summary>
    /// The angle in degrees. A quaternion and its negative are the same rotation, hence the
    /// absolute value, and rounding can lift the dot product above 1, where `Acos` would return
    /// NaN.
    /// </summary>
    private static float AngleBetween(Quat a, Quat b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quat.Dot(a, b)), 1f)) * 180f / MathF.PI;

    [Fact]
    public void Equal_markers_raise_the_signal_after_every_rest()
    {
        Quat same = Quat.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        using ScriptedHost host = Load(same, same, speed: 90f);
        var changer = host.Find<RotationChanger>();
        int raised = 0;
        changer.OnPositionReached.AddListener(() => raised++);

        // 0.5 rad is about 28.6 degrees: 3 frames at 11.25 degrees each, then every rest of 4 frames plus one turn frame.
        host.Frames(3);
        Assert.Equal(1, raised);
        // The signals come in frames 3, 8 and 13. With equal markers the turn after a rest has no
        // angle to cover, so it arrives in its first frame.
        host.Frames(5);
        Assert.Equal(2, raised);
        host.Frames(5);
        Assert.Equal(3, raised);
    }

    [Fact]
    public void A_turn_is_capped_per_frame_and_lands_exactly_on_the_target()
    {
        Quat end = Quat.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        using ScriptedHost host = Load(end, end, speed: 40f, looping: false);
        var changer = host.Find<RotationChanger>();

        // Speed 40 over 0.125 s gives 5 degrees a frame, so the 90 degrees take 18 frames: this
        // one and the 17 below.
        host.Frame();
        Assert.Equal(5f, AngleBetween(Quat.Identity, changer.Transform.Rotation), 2);
        host.Frames(17);
        Assert.Equal(90f, AngleBetween(Quat.Identity, changer.Transform.Rotation), 2);
        Assert.True(Quat.Dot(end, changer.Transform.Rotation) > 0.9999999f);
    }

    [Fact]
    public void Rotate_towards_never_overshoots()
    {
        // 0.1 rad is about 5.7 degrees, well below the step of 90, and the result must equal the
        // target exactly.
        Quat target = Quat.CreateFromYawPitchRoll(0.1f, 0f, 0f);

        Assert.Equal(target, RotationChanger.RotateTowards(Quat.Identity, target, 90f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_target_is_the_start_rotation_only_on_a_high_draw(bool highDraw)
    {
        Quat start = Quat.CreateFromYawPitchRoll(1f, 0f, 0f);
        Quat end = Quat.CreateFromYawPitchRoll(-1f, 0f, 0f);
        using ScriptedHost host = Load(start, end, speed: 1f);
        int seed = 1;
        // Looks for a seed whose first draw falls on the wanted side of 0.5. The changer makes its
        // choice in the first frame, so the engine is reseeded after the load and before that
        // frame.
        while (new RandomStream(seed).Unit() > 0.5f != highDraw)
        {
            seed++;
        }
        host.Engine.Random.Reseed(seed);

        host.Frame();

        Assert.Equal(highDraw ? start : end, host.Find<RotationChanger>().TargetRotation);
    }
}
