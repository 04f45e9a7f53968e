/*
 * Checks the arithmetic of the transform hierarchy on objects made without a scene or host. The
 * tests cover world values derived from local ones, world values written under a parent,
 * reparenting, changes to an ancestor and the inverse mapping. A world position is the parent's
 * position plus the local one, scaled and then rotated by the parent; rotations multiply with the
 * parent's on the left. Helpers build parents from plain numbers and compare within a tolerance,
 * since float rounding rules out exact equality.
 */
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Used as a distance for vectors, but as the allowed shortfall of the dot product from 1 for
    /// quaternions.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Takes degrees about x, y and z. The library call wants yaw, pitch and roll in radians, which
    /// is y, x, z, hence the changed order. Euler(0, 90, 0) is a quarter turn about y.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the result is 1 when the rotations match.
    /// </summary>
    private static void Close(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The result has no parent of its own, so its local values are also its world values, which
    /// the expected results rely on.
    /// </summary>
    private static Transform Parent(float px, float py, float pz, float rx, float ry, float rz, float sx, float sy, float sz)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(px, py, pz);
        parent.LocalRotation = Euler(rx, ry, rz);
        parent.LocalScale = new Vector3(sx, sy, sz);
        return parent;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 1, 1)]
    [InlineData(1, 2, 3, 0, 90, 0, 2, 2, 2)]
    [InlineData(-4, 0.5f, 2, 30, 45, 60, 0.5f, 0.5f, 0.5f)]
    [InlineData(5, -1, 0, 0, 0, 90, 1, 2, 3)]
    public void A_child_follows_a_rotated_scaled_parent_and_its_world_values_round_trip(
        float px, float py, float pz, float rx, float ry, float rz, float sx, float sy, float sz)
    {
        Transform parent = Parent(px, py, pz, rx, ry, rz, sx, sy, sz);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        var local = new Vector3(1, -2, 0.5f);
        Quaternion localRotation = Euler(10, 20, 30);
        child.LocalPosition = local;
        child.LocalRotation = localRotation;

        // For the second row, (1, -2, 0.5) is scaled to (2, -4, 1), turned about y to (1, -4, -2),
        // and moved by (1, 2, 3) to (2, -2, 1).
        Close(parent.LocalPosition + Vector3.Transform(parent.LocalScale * local, parent.LocalRotation), child.Position);
        Close(parent.LocalRotation * localRotation, child.Rotation);
        Close(child.Position, parent.TransformPoint(local));

        var world = new Vector3(-3, 7, 2);
        Quaternion worldRotation = Euler(-40, 100, 5);
        // Both world values are written before either is checked, so setting the rotation must not
        // disturb the position.
        child.Position = world;
        child.Rotation = worldRotation;
        Close(world, child.Position);
        Close(worldRotation, child.Rotation);
        Close(parent.InverseTransformPoint(world), child.LocalPosition);
    }

    [Theory]
    [InlineData(1, 2, 3, 0, 90, 0, 2, 2, 2)]
    [InlineData(-4, 0.5f, 2, 30, 45, 60, 0.5f, 0.5f, 0.5f)]
    [InlineData(0, 0, 0, 180, 0, 0, 1, 1, 1)]
    public void Reparenting_keeps_the_world_pose_unless_told_to_keep_the_local_one(
        float px, float py, float pz, float rx, float ry, float rz, float sx, float sy, float sz)
    {
        Transform parent = Parent(px, py, pz, rx, ry, rz, sx, sy, sz);
        var obj = new SceneObject("Obj").Transform;
        var position = new Vector3(3, -1, 4);
        Quaternion rotation = Euler(15, -70, 25);
        // Uniform, like the parent scales in the rows above. Under a rotation, an uneven parent
        // scale cannot in general be undone by three scale numbers, and the round trip would not
        // hold.
        var scale = new Vector3(1.5f, 1.5f, 1.5f);
        obj.LocalPosition = position;
        obj.LocalRotation = rotation;
        obj.LocalScale = scale;

        obj.SetParent(parent, worldPositionStays: true);
        Close(position, obj.Position);
        Close(rotation, obj.Rotation);
        Close(scale, obj.LossyScale);
        Assert.Same(parent, obj.Parent);
        Assert.Contains(obj, parent.Children);

        // Without a parent, local and world values coincide, so the kept world pose can be read
        // from the local properties.
        obj.SetParent(null, worldPositionStays: true);
        Close(position, obj.LocalPosition);
        Close(rotation, obj.LocalRotation);
        Close(scale, obj.LocalScale);
        Assert.Empty(parent.Children);

        // Now the local values stay and the object jumps to where the parent maps them.
        obj.SetParent(parent, worldPositionStays: false);
        Close(position, obj.LocalPosition);
        Close(parent.TransformPoint(position), obj.Position);
    }

    [Fact]
    public void Moving_an_ancestor_moves_every_descendant_whose_world_position_was_already_read()
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle").Transform;
        var leaf = new SceneObject("Leaf").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // Reading here comes before the root changes on purpose: a world value remembered from
        // this read must not be returned again below.
        Close(new Vector3(0, 0, 1), leaf.Position);
        int version = leaf.Version;

        root.LocalRotation = Euler(0, 90, 0);
        root.LocalPosition = new Vector3(10, 0, 0);

        // The quarter turn about y takes (0, 0, 1) to (1, 0, 0), and the root's shift adds 10 on
        // x.
        Close(new Vector3(11, 0, 0), leaf.Position);
        // The version must grow although only the root was written to, not the leaf.
        Assert.True(leaf.Version > version);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        var root = new SceneObject("Root").Transform;
        var child = new SceneObject("Child").Transform;
        child.SetParent(root);
        // Accepting this would close a loop, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    [Fact]
    public void Placing_a_child_of_a_parent_scaled_to_zero_keeps_its_values_finite()
    {
        var parent = new SceneObject("Parent").Transform;
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 2, 3);
        // A zero scale has no inverse, so a plain division in the conversions below would leave
        // infinity or NaN in the child's local position.
        parent.LocalScale = Vector3.Zero;

        child.Position = new Vector3(5, 5, 5);
        child.SetParent(null);
        child.SetParent(parent);

        Assert.True(float.IsFinite(child.LocalPosition.X) && float.IsFinite(child.LocalPosition.Y) && float.IsFinite(child.LocalPosition.Z), $"{child.LocalPosition}");
        // With the scale back at one, a bad local value would carry on into the world position, so
        // that is checked as well.
        parent.LocalScale = Vector3.One;
        Assert.True(float.IsFinite(child.Position.Length()), $"{child.Position}");
    }

    [Fact]
    public void The_inverse_follows_every_change_of_the_transform_or_its_ancestors()
    {
        Transform root = Parent(1, 2, 3, 0, 90, 0, 2, 2, 2);
        var middle = new SceneObject("Middle").Transform;
        middle.SetParent(root, worldPositionStays: false);
        var point = new Vector3(0.5f, -1, 4);
        // Mapping a point there and back must return it. The same check follows each later change,
        // to the root or to the middle, so an inverse kept from an earlier state would be caught.
        Close(point, middle.TransformPoint(middle.InverseTransformPoint(point)));

        root.LocalPosition = new Vector3(-3, 0, 1);
        Close(point, middle.TransformPoint(middle.InverseTransformPoint(point)));
        middle.LocalRotation = Euler(10, 20, 30);
        Close(point, middle.TransformPoint(middle.InverseTransformPoint(point)));
        root.LocalScale = new Vector3(0.5f, 1, 3);
        Close(point, middle.TransformPoint(middle.InverseTransformPoint(point)));

        var child = new SceneObject("Child").Transform;
        child.SetParent(middle, worldPositionStays: false);
        child.Position = point;
        root.LocalRotation = Euler(0, -45, 0);
        // Writing the same position after the root has turned needs a new local value, so the
        // setter must work from the current inverse and not the one used two lines up.
        child.Position = point;
        Close(point, child.Position);
    }
}
