using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Finds what a trigger overlaps among bodies that cannot move on their own (held or static), which
/// the solver never pairs. At least one of the two must belong to a rigid body, as for solver pairs.
/// </summary>
internal struct TriggerScanSink : ISink<IDynamicTreeProxy>
{
    public RigidBodyShape Trigger;
    public bool TriggerHasBody;
    public List<TriggerPair> Results;

    public void Add(in IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody: { } body } shape || proxy is not IColliderShape { Owner: var other } || other.Shape != shape)
        {
            return;
        }
        RigidBody triggerBody = Trigger.RigidBody;
        if (body == triggerBody || body.MotionType == MotionType.Dynamic || (!TriggerHasBody && other.Owner is null))
        {
            return;
        }
        if (Trigger is IColliderShape { Owner.HandlesTriggers: false } && !other.HandlesTriggers)
        {
            return; // nobody on either side listens
        }
        // Trigger against trigger is found once, from the one with the lower id.
        if (other.IsTrigger && shape.ShapeId < Trigger.ShapeId)
        {
            return;
        }
        ref RigidBodyData a = ref triggerBody.Data;
        ref RigidBodyData b = ref body.Data;
        if (NarrowPhase.Overlap(Trigger, shape, a.Orientation, b.Orientation, a.Position, b.Position))
        {
            Results.Add(new TriggerPair(Trigger, shape));
        }
    }
}
