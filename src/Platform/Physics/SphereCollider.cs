/*
 * Turns a radius and the transform's scale into a solver sphere. Setting Radius only marks the
 * collider dirty in its World; CreateShape or TryResize then applies it. Both store _builtRadius,
 * before unit is applied, so ClosestPointLocal answers for the last built size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private float _builtRadius;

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

    internal override RigidBodyShape CreateShape(Vector3 scale, float unit, bool wrapped, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        _builtRadius = RadiusFor(scale);
        float radius = _builtRadius * unit;
        return wrapped ? new SphereShape(radius) : new ColliderSphereShape(this, radius);
    }

    internal override bool TryResize(Vector3 scale, float unit)
    {
        if (Shape is not ColliderSphereShape sphere)
        {
            return false;
        }
        _builtRadius = RadiusFor(scale);
        sphere.Radius = _builtRadius * unit;
        return true;
    }

    private float RadiusFor(Vector3 scale)
    {
        Vector3 s = AbsScale(scale);
        // The largest axis wins: radius 0.5 at scale (1, 3, 2) gives 1.5. The floor keeps a zero
        // radius or scale from producing a zero-sized sphere.
        return Math.Max(Math.Abs(_radius) * Math.Max(s.X, Math.Max(s.Y, s.Z)), 1e-5f);
    }

    internal override float WorldSize()
    {
        Vector3 s = AbsScale(Transform.LossyScale);
        return 2f * Math.Abs(_radius) * Math.Max(s.X, Math.Max(s.Y, s.Z));
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, out bool inside)
    {
        float length = local.Length();
        // A zero length counts as inside, so the division below never meets it.
        inside = length <= _builtRadius;
        return inside ? local : local * (_builtRadius / length);
    }
}
