using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The quick test for turned boxes agrees with the solver's own: it never calls a touching pair
/// apart, and it finds most of the pairs the solver finds apart.
/// </summary>
public sealed class BoxSeparationTests
{
    private readonly record struct Placed(JVector Center, JQuaternion Orientation, JVector Size);

    private static JQuaternion RandomOrientation(Random random)
    {
        var axis = new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
        if (axis.LengthSquared() < 1e-6f)
        {
            return JQuaternion.Identity;
        }
        axis = JVector.Normalize(axis);
        float angle = random.NextSingle() * MathF.PI;
        float s = MathF.Sin(angle / 2);
        return new JQuaternion(axis.X * s, axis.Y * s, axis.Z * s, MathF.Cos(angle / 2));
    }

    private static bool SolverFindsContact(Placed a, Placed b) =>
        NarrowPhase.MprEpa(new BoxShape(a.Size), new BoxShape(b.Size), a.Orientation, b.Orientation, a.Center, b.Center, out _, out _, out _, out _);

    private static bool QuickTestFindsApart(Placed a, Placed b) =>
        BoxSeparation.Apart(a.Center, a.Orientation, a.Size * 0.5f, b.Center, b.Orientation, b.Size * 0.5f);

    private static bool BoundingBoxesTouch(Placed a, Placed b)
    {
        var boxA = new BoxShape(a.Size);
        var boxB = new BoxShape(b.Size);
        boxA.CalculateBoundingBox(a.Orientation, a.Center, out JBoundingBox ba);
        boxB.CalculateBoundingBox(b.Orientation, b.Center, out JBoundingBox bb);
        return !JBoundingBox.Disjoint(ba, bb);
    }

    [Fact]
    public void Random_pixel_pairs_near_each_other_agree_with_the_solver()
    {
        var random = new Random(7);
        int touching = 0, apartBySolver = 0, apartByQuickTest = 0;
        for (int i = 0; i < 20_000; i++)
        {
            // Pixels about a third of a unit across, some stretched, at distances from deep inside
            // each other to just beyond their bounding boxes.
            float size = 0.3f;
            var sizeA = new JVector(size, size * (0.5f + random.NextSingle()), size);
            var sizeB = new JVector(size * (0.5f + random.NextSingle()), size, size);
            var direction = JVector.Normalize(new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float distance = size * (0.3f + 1.5f * random.NextSingle());
            var center = new JVector(10f, 2f, -3f);
            var a = new Placed(center, RandomOrientation(random), sizeA);
            var b = new Placed(center + direction * distance, i % 5 == 0 ? a.Orientation : RandomOrientation(random), sizeB);
            if (!BoundingBoxesTouch(a, b))
            {
                continue;
            }

            bool contact = SolverFindsContact(a, b);
            bool apart = QuickTestFindsApart(a, b);
            Assert.False(contact && apart, $"pair {i}: the solver finds a contact the quick test calls apart");
            touching += contact ? 1 : 0;
            apartBySolver += contact ? 0 : 1;
            apartByQuickTest += apart ? 1 : 0;
        }

        Assert.True(touching > 1_000 && apartBySolver > 1_000, $"the sample should hold both kinds: {touching} touching, {apartBySolver} apart");
        Assert.True(apartByQuickTest > apartBySolver * 0.97, $"the quick test found {apartByQuickTest} of the {apartBySolver} pairs apart");
    }

    [Theory]
    [InlineData(0.30f, false)] // faces flush: a contact
    [InlineData(0.2999f, false)] // overlapping a little
    [InlineData(0.3002f, true)] // a gap wider than the tolerance
    public void Boxes_side_by_side(float distance, bool apart)
    {
        var size = new JVector(0.3f, 0.3f, 0.3f);
        var a = new Placed(JVector.Zero, JQuaternion.Identity, size);
        var b = new Placed(new JVector(distance, 0.05f, 0f), JQuaternion.Identity, size);

        Assert.Equal(apart, QuickTestFindsApart(a, b));
    }

    [Fact]
    public void A_corner_turned_into_the_bounding_box_but_short_of_the_face_is_apart()
    {
        // B turned 45 degrees on the diagonal beside A's corner: its bounding box reaches over A's
        // corner, its own face stays about 0.13 short of it.
        var size = new JVector(0.3f, 0.3f, 0.3f);
        var turned = new JQuaternion(0f, 0f, MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        var a = new Placed(JVector.Zero, JQuaternion.Identity, size);
        var b = new Placed(new JVector(0.35f, 0.35f, 0f), turned, size);

        Assert.True(BoundingBoxesTouch(a, b));
        Assert.False(SolverFindsContact(a, b));
        Assert.True(QuickTestFindsApart(a, b));
    }
}
