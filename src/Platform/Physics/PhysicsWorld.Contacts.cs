using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private void OnBeginCollide(Arbiter arbiter)
    {
        ArbiterKey key = arbiter.Handle.Data.Key;
        if (!_begun.Add(key))
        {
            return; // raised once on each body
        }
        Collider? a = FindCollider(arbiter.Body1, key.Key1, key.Key2);
        Collider? b = FindCollider(arbiter.Body2, key.Key1, key.Key2);
        if (a is not null && b is not null)
        {
            _events.Add(new ContactEvent(ContactKind.CollisionEnter, a, b));
        }
    }

    private static Collider? FindCollider(RigidBody body, ulong id1, ulong id2)
    {
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            RigidBodyShape s = body.Shapes[i];
            if ((s.ShapeId == id1 || s.ShapeId == id2) && s is IColliderShape cs)
            {
                return cs.Owner;
            }
        }
        return null;
    }

    private void DiffTriggers()
    {
        List<TriggerPair> touching = _triggerFilter.Touching;
        // Gathered by the solver's threads in no fixed order.
        touching.Sort(TriggerPairOrder);
        foreach (TriggerPair pair in touching)
        {
            _inside.TryAdd(Key(pair), pair);
        }
        touching.Clear();
        if (_rescanTriggers)
        {
            ScanHeldOverlaps();
        }
        foreach (TriggerPair pair in _heldTouching)
        {
            _inside.TryAdd(Key(pair), pair);
        }
        foreach ((var key, TriggerPair pair) in _wasInside)
        {
            if (_inside.ContainsKey(key))
            {
                continue;
            }
            if (IsBuilt(pair.A) && IsBuilt(pair.B)
                && (SolverStoppedLooking(pair.A.RigidBody, pair.B.RigidBody) || JustFreed(pair.A) || JustFreed(pair.B)))
            {
                _inside.Add(key, pair); // asleep inside: the overlap stays though nobody checks it
                continue;
            }
            _events.Add(new ContactEvent(ContactKind.TriggerExit, ((IColliderShape)pair.A).Owner, ((IColliderShape)pair.B).Owner));
        }
        foreach ((var key, TriggerPair pair) in _inside)
        {
            if (!_wasInside.ContainsKey(key))
            {
                _events.Add(new ContactEvent(ContactKind.TriggerEnter, ((IColliderShape)pair.A).Owner, ((IColliderShape)pair.B).Owner));
            }
        }
        (_wasInside, _inside) = (_inside, _wasInside);
        _inside.Clear();
    }

    /// <summary>
    /// A pair with a resting (or just freed) dynamic body and nothing awake is not looked at by the
    /// solver; pairs of bodies that cannot move are the scan's, which is exact for them.
    /// </summary>
    private static bool SolverStoppedLooking(RigidBody a, RigidBody b) =>
        !(a.MotionType == MotionType.Dynamic && a.IsActive) && !(b.MotionType == MotionType.Dynamic && b.IsActive)
        && (a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic);

    /// <summary>
    /// The solver never pairs two bodies that cannot move, so a held body inside a trigger (or a
    /// held trigger over held bodies) is found here instead, again whenever something moved or changed.
    /// </summary>
    private void ScanHeldOverlaps()
    {
        _rescanTriggers = false;
        _heldTouching.Clear();
        foreach (Collider trigger in _triggers)
        {
            if (trigger.Shape is not { RigidBody: not null } shape)
            {
                continue;
            }
            var sink = new TriggerScanSink { Trigger = shape, TriggerHasBody = trigger.Owner is not null, Results = _heldTouching };
            JBoundingBox box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, box);
        }
    }

    /// <summary>The solver first sees a freed body's pairs a step after it was freed.</summary>
    private bool JustFreed(RigidBodyShape shape) =>
        shape is IColliderShape { Owner.Owner: { } rb } && StepCount - rb.Record.FreedAtStep <= 1;

    private static bool IsBuilt(RigidBodyShape shape) =>
        shape.RigidBody is not null && shape is IColliderShape { Owner: var c } && c.Shape == shape;

    private static (ulong, ulong) Key(TriggerPair pair) =>
        pair.A.ShapeId < pair.B.ShapeId ? (pair.A.ShapeId, pair.B.ShapeId) : (pair.B.ShapeId, pair.A.ShapeId);

    private static readonly Comparison<TriggerPair> TriggerPairOrder = static (x, y) =>
    {
        (long x1, long x2) = Order(((IColliderShape)x.A).Owner, ((IColliderShape)x.B).Owner);
        (long y1, long y2) = Order(((IColliderShape)y.A).Owner, ((IColliderShape)y.B).Owner);
        return x1 != y1 ? x1.CompareTo(y1) : x2.CompareTo(y2);
    };

    /// <summary>Collisions first (as the solver found them), then exits, then enters, each by the order the colliders joined.</summary>
    private static readonly Comparison<ContactEvent> EventOrder = static (x, y) =>
    {
        int kind = Rank(x.Kind).CompareTo(Rank(y.Kind));
        if (kind != 0)
        {
            return kind;
        }
        (long x1, long x2) = Order(x.A, x.B);
        (long y1, long y2) = Order(y.A, y.B);
        return x1 != y1 ? x1.CompareTo(y1) : x2.CompareTo(y2);
    };

    private static int Rank(ContactKind kind) => kind switch
    {
        ContactKind.CollisionEnter => 0,
        ContactKind.TriggerExit => 1,
        _ => 2,
    };

    private static (long, long) Order(Collider a, Collider b) =>
        a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);

    /// <summary>Delivers the trigger and collision moments gathered by the last step, in an order that does not depend on the solver's threads.</summary>
    internal void DispatchContacts()
    {
        _events.Sort(EventOrder);
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            Action<Component> call = e.Kind switch
            {
                ContactKind.TriggerEnter => _callTriggerEntered,
                ContactKind.TriggerExit => _callTriggerExited,
                _ => _callCollisionEntered,
            };
            // An exit still reaches the one left behind when the other was destroyed.
            bool needBoth = e.Kind != ContactKind.TriggerExit;
            Deliver(e.A, e.B, call, needBoth);
            Deliver(e.B, e.A, call, needBoth);
        }
        _events.Clear();
    }

    private void Deliver(Collider self, Collider other, Action<Component> call, bool needBoth)
    {
        if (self.IsDestroyed || (needBoth && other.IsDestroyed))
        {
            return;
        }
        SceneObject obj = self.SceneObject;
        DeliverTo(obj, other, call);
        SceneObject? bodyObject = self.Owner?.SceneObject;
        if (bodyObject is not null && bodyObject != obj)
        {
            DeliverTo(bodyObject, other, call);
        }
    }

    private void DeliverTo(SceneObject obj, Collider other, Action<Component> call)
    {
        if (obj.IsDestroyed || obj.Scene is not { } scene)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c is not IContactListener || !c.IsActiveAndEnabled)
            {
                continue;
            }
            _dispatchOther = other;
            scene.Call(c, call);
        }
        _dispatchOther = null;
    }
}
