/*
 * Turns an edge-length setting into a solver box and finds the closest point on it. Setting Size
 * stores the value and marks the collider dirty in its world; CreateShape or TryResize then
 * applies it with the absolute scale. Both also refresh the half extents that ClosestPointLocal
 * reads, so one of them must run before that query means anything.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    /// <summary>
    /// Half extents with scale applied but in scene units; only the solver's shape is multiplied by
    /// unit.
    /// </summary>
    private Vector3 _half;

    /// <summary>Full edge lengths in local units (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            Scenes.Guard.Finite(value, nameof(Size));
            _size = value;
            World?.MarkDirty(this);
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float unit, bool wrapped, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        Vector3 full = Vector3.Abs(_size) * AbsScale(scale);
        _half = full * 0.5f;
        JVector size = ToShapeSize(full * unit);
        if (wrapped)
        {
            return new BoxShape(size);
        }
        return new ColliderBoxShape(this, size) { InCrowd = InCrowd(full) };
    }

    internal override bool TryResize(Vector3 scale, float unit)
    {
        Vector3 full = Vector3.Abs(_size) * AbsScale(scale);
        // Crowd membership is settled as the shape is made (see ColliderBoxShape.InCrowd).
        if (Shape is not ColliderBoxShape box || box.InCrowd != InCrowd(full))
        {
            // A wrapped box fails the type test too, as CreateShape makes it a plain BoxShape.
            return false;
        }
        _half = full * 0.5f;
        box.Size = ToShapeSize(full * unit);
        return true;
    }

    private bool InCrowd(Vector3 full) =>
        World is { } world && !IsTrigger && MathF.Max(full.X, MathF.Max(full.Y, full.Z)) <= world.Policy.CrowdBoxSize;

    internal override float WorldSize()
    {
        Vector3 full = Vector3.Abs(_size) * AbsScale(Transform.LossyScale);
        return MathF.Max(full.X, MathF.Max(full.Y, full.Z));
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, out bool inside)
    {
        // Clamping leaves a point within or on the box unchanged, hence the equality test: with
        // halves of 1, (3, 0, 0) becomes (1, 0, 0), outside.
        Vector3 q = Vector3.Clamp(local, -_half, _half);
        inside = q == local;
        return q;
    }
}
