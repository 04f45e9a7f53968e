/*
 * Checks the helpers for layers, distances, colours, sphere radii and transforms, mostly with
 * small numbers that can be worked out by hand. Many cases sit on an edge, such as ties, equal
 * distances, empty lists and negative scales, and pin down behaviour that callers may rely on. An
 * empty scene runs behind each test, because some helpers write to the engine's log and others
 * destroy scene objects at the end of a frame.
 */
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Common;

public sealed class HelpersVectorTests : IDisposable
{
    private readonly ScriptedHost _host = SceneFixture.Empty();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A shift count uses only its low five bits, so layer 35 tests bit 3 and layer -1 tests bit
    /// 31. With no layers the mask is empty and nothing matches.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7 }, 7, true)]
    [InlineData(new[] { 3, 7 }, 4, false)]
    [InlineData(new[] { 3 }, 35, true)]
    [InlineData(new[] { 4 }, 35, false)]
    [InlineData(new[] { 31 }, -1, true)]
    [InlineData(new int[0], 0, false)]
    public void Contains_tests_the_layer_bit_modulo_32(int[] layers, int layer, bool expected) =>
        Assert.Equal(expected, Helpers.Contains(LayerBits.Of(layers), layer));

    [Fact]
    public void Closest_point_ties_go_to_element_zero_then_to_the_highest_index()
    {
        // Elements 0 and 2 are both at distance 1, and element 0 wins.
        Assert.Equal(new Vec3(1, 0, 0), Vec3.Zero.GetClosestVector3From([new(1, 0, 0), new(2, 0, 0), new(-1, 0, 0)]));
        // Here element 0 is farther away and the tie is between 1 and 2, so the later one wins.
        // The array and the list overload must agree.
        Assert.Equal(new Vec2(0, 1), Vec2.Zero.GetClosestVector2From(new Vec2[] { new(5, 0), new(1, 0), new(0, 1) }));
        Assert.Equal(new Vec2(0, 1), Vec2.Zero.GetClosestVector2From(new List<Vec2> { new(5, 0), new(1, 0), new(0, 1) }));
        Assert.Equal(new Vec3(0.5f, 0, 0), Vec3.Zero.GetClosestVector3From([new(3, 0, 0), new(0.5f, 0, 0), new(2, 0, 0)]));
    }

    [Fact]
    public void Closest_point_of_an_empty_list_warns_before_it_fails()
    {
        // The warning does not replace the exception, so a caller still has to handle an empty
        // list.
        Assert.Throws<ArgumentOutOfRangeException>(() => Vec3.Zero.GetClosestVector3From([]));
        Assert.Equal(["The list of other vectors is empty"], _host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 0f)]
    public void Intersection_logs_the_counts_and_returns_the_first_close_point(float minDistance, float expectedX)
    {
        // The points (5, 0, 0) and (5, 0, 1) are exactly 1 apart. A limit of 1 accepts them, and
        // the point of the first list is returned; at 0.5 no pair qualifies and the result is (0,
        // 0, 0).
        Vec3 found = Helpers.GetIntersectionPoint([new(0, 0, 0), new(5, 0, 0)], [new(5, 0, 1)], minDistance);

        Assert.Equal(new Vec3(expectedX, 0, 0), found);
        Assert.Equal(["2/1"], _host.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    public void Filtering_keeps_points_farther_than_the_given_distance_and_skips_the_last_two(float distance, int expectedCount)
    {
        // The point at 1 lies 1 and 0.8 from the two before it, so it passes a limit of 0.5 but
        // not a limit of 1. The point at 0.2 fails both, and those at 2 and 3 are the last two,
        // which are left out at any limit.
        List<Vec3> path = [new(0, 0, 0), new(0.2f, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];

        List<Vec3> kept = Helpers.FilterVector3ListByDistance(path, distance);

        Assert.Equal(path.Where((_, i) => i is 0 or 2).Take(expectedCount), kept);
        // Both points of a two-point path are among the last two, so nothing is kept although they
        // are 5 apart.
        Assert.Empty(Helpers.FilterVector3ListByDistance([new(0, 0, 0), new(5, 0, 0)], 0.5f));
    }

    [Fact]
    public void Random_point_between_lies_on_the_segment_and_equal_ends_give_that_point()
    {
        var a = new Vec3(1, 2, 3);
        Assert.Equal(a, Helpers.GetRandomVector3Between(a, a));
        // Only X differs from the first end, so Y and Z must come back unchanged while X moves
        // between 1 and 5.
        var b = new Vec3(5, 2, 3);
        for (int i = 0; i < 50; i++)
        {
            Vec3 p = Helpers.GetRandomVector3Between(a, b);
            Assert.InRange(p.X, 1f, 5f);
            Assert.Equal(2f, p.Y);
            Assert.Equal(3f, p.Z);
        }
    }

    [Fact]
    public void Byte_alpha_truncates_channels_to_eight_bits()
    {
        var sprite = new SceneObject("S").AddComponent<SpriteRenderer>();
        sprite.Color = Rgba.White;
        // The cast selects the byte overload, where 128 means 128 / 255; a float argument would be
        // stored as it is.
        sprite.SetAlpha((byte)128);
        Assert.Equal(new Rgba(1, 1, 1, 128 / 255f), sprite.Color);

        // 0.5 * 255 is 127.5, which is cut to 127, so setting only the alpha also darkens the
        // colour slightly. White survives because 255 / 255 is exactly 1.
        sprite.Color = new Rgba(0.5f, 0.5f, 0.5f);
        sprite.SetAlpha((byte)255);
        Assert.Equal(new Rgba(127 / 255f, 127 / 255f, 127 / 255f, 1f), sprite.Color);
    }

    [Fact]
    public void Float_alpha_keeps_the_colour_and_is_not_clamped()
    {
        var label = new SceneObject("L").AddComponent<TextLabel>();
        label.Color = new Rgba(0.2f, 0.4f, 0.6f);
        label.SetAlpha(1.5f);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 1.5f), label.Color);
    }

    /// <summary>
    /// A result of 0.001 is raised to the minimum of 0.01. For the scales -3, 1, 1 the largest is
    /// 1, so the radius stays 2 and does not become 6. For -3, -4, -2 the largest is -2, whose
    /// absolute value gives 2 * 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 1f, 1f, 1f, 0.01f)]
    [InlineData(2f, -3f, 1f, 1f, 2f)]
    [InlineData(2f, -3f, -4f, -2f, 4f)]
    [InlineData(0.5f, 1f, 4f, 2f, 2f)]
    public void Scaled_sphere_radius_takes_the_largest_scale_before_its_absolute_value(float radius, float sx, float sy, float sz, float expected)
    {
        var obj = new SceneObject("Sphere");
        obj.Transform.LocalScale = new Vec3(sx, sy, sz);
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;

        Assert.Equal(expected, collider.GetScaledSphereRadius(), 5);
    }

    [Fact]
    public void Reset_transformation_touches_only_what_is_asked_and_resets_position_in_world_space()
    {
        SceneObject parent = SceneFixture.Object("P", new Vec3(5, 0, 0));
        SceneObject child = SceneFixture.Object("C", new Vec3(1, 2, 3), parent.Transform);
        child.Transform.LocalRotation = Quat.CreateFromYawPitchRoll(1f, 0f, 0f);
        child.Transform.LocalScale = new Vec3(2, 2, 2);

        // The flags stand for position, rotation and scale, in that order.
        child.Transform.ResetTransformation(false, true, false);
        Assert.Equal(new Vec3(1, 2, 3), child.Transform.LocalPosition);
        Assert.Equal(Quat.Identity, child.Transform.LocalRotation);
        Assert.Equal(new Vec3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.ResetTransformation(true, false, true);
        VecAssert.Near(Vec3.Zero, child.Transform.Position);
        // The parent stands at x = 5, so a child at the world origin has a local x of -5.
        VecAssert.Near(new Vec3(-5, 0, 0), child.Transform.LocalPosition);
        Assert.Equal(Vec3.One, child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Child_reset_leaves_the_root_and_reaches_grandchildren_only_when_recursive(bool recursive)
    {
        SceneObject root = SceneFixture.Object("R", new Vec3(1, 1, 1));
        SceneObject child = SceneFixture.Object("C", new Vec3(2, 0, 0), root.Transform);
        SceneObject grandchild = SceneFixture.Object("G", new Vec3(3, 0, 0), child.Transform);
        foreach (SceneObject o in new[] { root, child, grandchild })
        {
            o.Transform.LocalScale = new Vec3(3, 3, 3);
        }

        // The first flag is the recursion and the last the scale; position and rotation stay as
        // they are.
        root.Transform.ResetChildTransformations(recursive, false, false, true);

        Assert.Equal(new Vec3(3, 3, 3), root.Transform.LocalScale);
        Assert.Equal(Vec3.One, child.Transform.LocalScale);
        Assert.Equal(recursive ? Vec3.One : new Vec3(3, 3, 3), grandchild.Transform.LocalScale);
    }

    [Fact]
    public void Look_at_y_turns_only_about_the_vertical()
    {
        SceneObject origin = SceneFixture.Object("O", new Vec3(0, 1, 0));
        // The target is 9 units higher and 3 away along both X and Z. The height must be ignored,
        // which leaves the level direction (1, 0, 1) and an upright origin.
        SceneObject target = SceneFixture.Object("T", new Vec3(3, 10, 3));

        origin.Transform.LookAtY(target.Transform);

        Vec3 forward = origin.Transform.Forward;
        VecAssert.Near(Vec3.Normalize(new Vec3(1, 0, 1)), forward);
        VecAssert.Near(Vec3.UnitY, origin.Transform.Up);
    }

    [Fact]
    public void Destroy_children_destroys_every_direct_child_at_the_end_of_the_frame()
    {
        SceneObject root = _host.Engine.Scene.CreateObject("Root");
        SceneObject a = _host.Engine.Scene.CreateObject("A", root.Transform);
        SceneObject b = _host.Engine.Scene.CreateObject("B", root.Transform);
        _host.Engine.Scene.CreateObject("Grandchild", b.Transform);

        root.Transform.DestroyChildren();
        // Destruction waits for the end of the frame, so one has to run before the flags and the
        // child count are read.
        _host.Frame();

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void Random_angles_and_ranges_draw_within_their_bounds()
    {
        for (int i = 0; i < 50; i++)
        {
            // Without arguments each component is an angle from 0 to 360; with two arguments they
            // are the bounds of each component, and both may be negative.
            Vec3 angles = Helpers.GetRandomVector();
            Assert.All(new[] { angles.X, angles.Y, angles.Z }, v => Assert.InRange(v, 0f, 360f));
            Vec3 v = Helpers.GetRandomVector(-2f, -1f);
            Assert.All(new[] { v.X, v.Y, v.Z }, c => Assert.InRange(c, -2f, -1f));
        }
    }
}
