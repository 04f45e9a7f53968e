using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Notices a still (frozen) body touched by a body moving fast enough to wake it, and queues it to
/// be woken after the step. Runs on the solver's worker threads: it only reads and queues.
/// </summary>
internal sealed class StillContactFilter(INarrowPhaseFilter? inner, ThawQueue queue) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Check(shapeA, shapeB);
        Check(shapeB, shapeA);
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private void Check(RigidBodyShape still, RigidBodyShape other)
    {
        if (still is not IColliderShape { Owner.Owner: { Frozen: true } rb } || other.RigidBody is not { } body)
        {
            return;
        }
        ref RigidBodyData data = ref body.Data;
        if (data.MotionType == MotionType.Dynamic && (data.Velocity.LengthSquared() > rb.WakeSpeedSquared || data.AngularVelocity.LengthSquared() > rb.StillSpinSquared * 4f))
        {
            queue.Add(rb);
        }
    }
}
