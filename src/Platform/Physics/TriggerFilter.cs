using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Records every touching pair that involves a trigger and keeps it from pushing. Runs on the
/// physics worker threads, so it only reads colliders and appends under a lock.
/// </summary>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    private readonly Lock _lock = new();

    public List<TriggerPair> Touching { get; } = new(64);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triggerA = shapeA is IColliderShape a && a.Owner.IsTrigger;
        bool triggerB = shapeB is IColliderShape b && b.Owner.IsTrigger;
        if (triggerA || triggerB)
        {
            lock (_lock)
            {
                Touching.Add(new TriggerPair(shapeA, shapeB));
            }
            return false;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
