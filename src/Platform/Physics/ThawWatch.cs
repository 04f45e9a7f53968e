using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Notices a still (frozen) body near one moving fast enough to wake it, from the broad phase's
/// candidate pairs (whose boxes reach ahead of a moving body), so it is woken a step or two before
/// the two meet and takes its share of the blow. Runs on the solver's worker threads: it only
/// reads and queues.
/// </summary>
internal sealed class ThawWatch(ThawQueue queue)
{
    public void Note(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Check(proxyA, proxyB);
        Check(proxyB, proxyA);
    }

    private void Check(IDynamicTreeProxy still, IDynamicTreeProxy other)
    {
        if (still is not IColliderShape { Owner.Owner: { Frozen: true } rb } || other is not RigidBodyShape { RigidBody: { } body })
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
