/*
 * Builds a solver capsule from radius, total height and axis, and finds the closest point on it.
 * The setters store values and mark the collider dirty; CreateShape turns them into a scaled
 * radius and a straight middle segment. It keeps both in scene units for ClosestPointLocal, which
 * works in the shape's own frame, where the axis is y whatever the Direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private float _builtRadius;
    private float _halfSegment;

    public float Radius
    {
        get => _radius;
        set
        {
            Scenes.Guard.Finite(value, nameof(Radius));
            _radius = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>Total height, caps included, along the local axis given by <see cref="Direction"/>.</summary>
    public float Height
    {
        get => _height;
        set
        {
            Scenes.Guard.Finite(value, nameof(Height));
            _height = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The capsule is on its own axis only when it runs along y, so other directions need a wrapped shape.</summary>
    internal bool NeedsAxisRotation => _direction != 1;

    internal override RigidBodyShape CreateShape(Vector3 scale, float unit, bool wrapped, out Quaternion axisRotation)
    {
        // The larger of the two cross-axis scales sets the radius, because the caps stay round
        // under uneven scale.
        Vector3 s = AbsScale(scale);
        (float along, float across) = _direction switch
        {
            0 => (s.X, Math.Max(s.Y, s.Z)),
            2 => (s.Z, Math.Max(s.X, s.Y)),
            _ => (s.Y, Math.Max(s.X, s.Z)),
        };
        // Each rotation carries the shape's y axis onto the chosen one: -90 degrees about z takes
        // +y to +x, +90 about x takes +y to +z.
        axisRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        _builtRadius = Math.Max(Math.Abs(_radius) * across, 1e-5f);
        // Height includes the caps, so both radii come off: height 2 and radius 0.5 at scale 1
        // leave a segment of 1. A height below the diameter gives 0, a sphere.
        float length = Math.Max(Math.Abs(_height) * along - 2 * _builtRadius, 0f);
        _halfSegment = length * 0.5f;
        return wrapped ? new CapsuleShape(_builtRadius * unit, length * unit) : new ColliderCapsuleShape(this, _builtRadius * unit, length * unit);
    }

    internal override float WorldSize()
    {
        Vector3 s = AbsScale(Transform.LossyScale);
        return Math.Max(Math.Abs(_height), 2f * Math.Abs(_radius)) * Math.Max(s.X, Math.Max(s.Y, s.Z));
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, out bool inside)
    {
        // The nearest point on the middle segment reduces the query to a sphere around that point.
        var axisPoint = new Vector3(0, Math.Clamp(local.Y, -_halfSegment, _halfSegment), 0);
        Vector3 offset = local - axisPoint;
        float length = offset.Length();
        inside = length <= _builtRadius;
        // Outside, length exceeds a radius that is never negative, so the division cannot be by
        // zero.
        return inside ? local : axisPoint + offset * (_builtRadius / length);
    }
}
