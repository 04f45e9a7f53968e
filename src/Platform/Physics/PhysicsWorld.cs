using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Common;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// The physical world of the running scene, and its queries. Bodies and shapes are built lazily
/// (before a step or a query) from the rigid bodies and colliders enabled in the scene. Held
/// (kinematic) bodies are static in the solver and never pair with each other, so a still figure
/// costs next to nothing. Contact moments are gathered during a step and delivered after it, so
/// no game code ever runs while the solver does.
/// <para>
/// Triggers: pairs with a moving body come from the solver; pairs where neither body can move
/// (a held body inside a trigger, a held trigger over held bodies) from a scan that runs again
/// whenever something held moved or a collider changed. Two colliders without any rigid body never
/// report each other. A body asleep inside a trigger stays inside; a trigger moved away from a
/// sleeping body reports the exit only once the body wakes.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private const float TouchTolerance = 1e-5f;

    private World _world;
    private TriggerFilter _triggerFilter;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _dynamic = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Transform> _moved = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<TriggerPair> _heldTouching = [];
    private bool _rescanTriggers;
    private readonly HashSet<Rigidbody> _dirtyBodies = [];
    private readonly HashSet<Collider> _dirtyColliders = [];
    private readonly HashSet<Rigidbody> _massDirty = [];
    private readonly List<Rigidbody> _forced = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly HashSet<ArbiterKey> _begun = [];
    private readonly List<ContactEvent> _events = [];
    private Dictionary<(ulong, ulong), TriggerPair> _inside = [];
    private Dictionary<(ulong, ulong), TriggerPair> _wasInside = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly Action<Component> _callTriggerEntered;
    private readonly Action<Component> _callTriggerExited;
    private readonly Action<Component> _callCollisionEntered;
    private uint _rayLayers;
    private List<RaycastHit>? _rayResults;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private Collider? _dispatchOther;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private bool _deterministic;
    private bool _stepping;
    private bool _disposed;

    public PhysicsWorld()
    {
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayAccepts;
        _rayPostFirst = static r => r.Lambda > 0 || r.Normal != JVector.Zero;
        _rayPostAll = CollectRayHit;
        _callTriggerEntered = c => c.OnTriggerEntered(_dispatchOther!);
        _callTriggerExited = c => c.OnTriggerExited(_dispatchOther!);
        _callCollisionEntered = c => c.OnCollisionEntered(_dispatchOther!.Report);
        (_world, _triggerFilter) = CreateWorld();
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            Guard.Finite(value, nameof(Gravity));
            _gravity = value;
            _world.Gravity = value;
        }
    }

    /// <summary>The solver's deterministic mode: a seeded run replays exactly, at about three times the cost.</summary>
    public bool Deterministic
    {
        get => _deterministic;
        set
        {
            _deterministic = value;
            _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Whether steps use the solver's worker threads.</summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Whether sphere overlaps and ray casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Wall-clock milliseconds of the last step, building and write-back included.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall-clock milliseconds the solver itself took in the last step.</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Wall-clock milliseconds of every step so far.</summary>
    public double TotalStepMilliseconds { get; private set; }

    public long StepCount { get; private set; }

    /// <summary>Simulated bodies in the solver (held and static geometry included).</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _world.RigidBodies.Count - 1;
        }
    }

    private (World, TriggerFilter) CreateWorld()
    {
        var world = new World
        {
            Gravity = _gravity,
            SolveMode = _deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };
        // Two bodies that cannot move never need a pair: held pixels stay out of the pair set.
        world.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b) && EitherMoves(a, b) && SomeoneListens(a, b);
        var filter = new TriggerFilter(world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = filter;
        return (world, filter);
    }

    /// <summary>A pair with a trigger matters only when one side handles trigger contacts; solid pairs always do.</summary>
    private static bool SomeoneListens(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not IColliderShape ca || b is not IColliderShape cb || (!ca.Owner.IsTrigger && !cb.Owner.IsTrigger))
        {
            return true;
        }
        return ca.Owner.HandlesTriggers || cb.Owner.HandlesTriggers;
    }

    private static bool EitherMoves(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        (a is RigidBodyShape { RigidBody: { } ba } && ba.MotionType == MotionType.Dynamic)
        || (b is RigidBodyShape { RigidBody: { } bb } && bb.MotionType == MotionType.Dynamic);

    // ---- registration -------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.World == this || _disposed)
        {
            return;
        }
        rb.World = this;
        rb.ForceQueued = false;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        _dirtyBodies.Add(rb);
        MarkCollidersBelow(rb.SceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }
        RemoveAt(_bodies, rb.Slot, static (r, i) => r.Slot = i);
        rb.Slot = -1;
        _dirtyBodies.Remove(rb);
        _massDirty.Remove(rb);
        if (rb.Body is { } body)
        {
            for (int i = 0; i < body.Shapes.Count; i++)
            {
                if (body.Shapes[i] is IColliderShape { Owner: var c })
                {
                    c.Shape = null;
                    c.Owner = null;
                    _dirtyColliders.Add(c);
                }
            }
            RemoveAt(_dynamic, rb.DynamicSlot, static (r, i) => r.DynamicSlot = i);
            rb.DynamicSlot = -1;
            rb.Transform.PhysicsLinks--;
            _world.Remove(body);
            rb.Body = null;
        }
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.World = null;
    }

    internal void Register(Collider c)
    {
        if (c.World == this || _disposed)
        {
            return;
        }
        c.World = this;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        _dirtyColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        TearDown(c);
        _dirtyColliders.Remove(c);
        RemoveAt(_colliders, c.Slot, static (x, i) => x.Slot = i);
        c.Slot = -1;
        c.World = null;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.World == this)
        {
            _dirtyColliders.Add(c);
        }
    }

    internal void OnMassChanged(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            ApplyMass(rb);
        }
    }

    internal void OnMotionChanged(Rigidbody rb)
    {
        Flush();
        if (rb.Body is not { } body)
        {
            return;
        }
        bool dynamic = !rb.IsKinematic;
        body.MotionType = dynamic ? MotionType.Dynamic : MotionType.Static;
        _rescanTriggers = true;
        if (!dynamic)
        {
            RemoveAt(_dynamic, rb.DynamicSlot, static (r, i) => r.DynamicSlot = i);
            rb.DynamicSlot = -1;
        }
        else
        {
            AddDynamic(rb);
            rb.FreedAtStep = StepCount;
            ApplyMass(rb);
            body.AffectedByGravity = rb.UseGravity;
            // A freed body starts from rest, whatever it was last given before it was held.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    private void AddDynamic(Rigidbody rb)
    {
        if (rb.DynamicSlot < 0)
        {
            rb.DynamicSlot = _dynamic.Count;
            _dynamic.Add(rb);
        }
    }

    /// <summary>A transform that bodies follow has moved (by code, or by a parent moving).</summary>
    internal void NoteMoved(Transform t) => _moved.Add(t);

    internal void QueueForce(Rigidbody rb)
    {
        if (!rb.ForceQueued)
        {
            rb.ForceQueued = true;
            _forced.Add(rb);
        }
    }

    private void MarkCollidersBelow(SceneObject obj)
    {
        foreach (Component component in obj.Components)
        {
            if (component is Collider { World: not null } c && c.World == this)
            {
                _dirtyColliders.Add(c);
            }
        }
        foreach (Transform child in obj.Transform.Children)
        {
            MarkCollidersBelow(child.SceneObject);
        }
    }

    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot < 0 || slot > last)
        {
            return;
        }
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    // ---- building -----------------------------------------------------------------------

    /// <summary>Builds whatever was enabled, changed or moved between owners since the last call.</summary>
    internal void Flush()
    {
        if (_stepping || (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0))
        {
            return;
        }
        foreach (Rigidbody rb in _dirtyBodies)
        {
            if (rb.Body is null && rb.World == this)
            {
                CreateBody(rb);
            }
        }
        _dirtyBodies.Clear();
        _colliderScratch.Clear();
        _colliderScratch.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        foreach (Collider c in _colliderScratch)
        {
            if (c.World == this)
            {
                Build(c);
            }
        }
        _colliderScratch.Clear();
        foreach (Rigidbody rb in _massDirty)
        {
            if (rb.Body is not null)
            {
                ApplyMass(rb);
            }
        }
        _massDirty.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        RigidBody body = _world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Static : MotionType.Dynamic;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.BeginCollide += _onBeginCollide;
        if (!rb.IsKinematic)
        {
            (Vector3 linear, Vector3 angular) = rb.StoredVelocity;
            if (linear != Vector3.Zero)
            {
                body.Velocity = linear;
            }
            if (angular != Vector3.Zero)
            {
                body.AngularVelocity = angular;
            }
        }
        rb.Body = body;
        rb.Transform.PhysicsLinks++;
        if (!rb.IsKinematic)
        {
            AddDynamic(rb);
        }
        rb.SyncedVersion = rb.Transform.Version;
        rb.BuiltScale = rb.Transform.LossyScale;
        _massDirty.Add(rb);
    }

    private void TearDown(Collider c)
    {
        if (c.TriggerSlot >= 0)
        {
            RemoveAt(_triggers, c.TriggerSlot, static (x, i) => x.TriggerSlot = i);
            c.TriggerSlot = -1;
        }
        if (c.Shape is not null)
        {
            _rescanTriggers = true;
        }
        if (c.OwnBody is { } own)
        {
            RemoveAt(_statics, c.StaticSlot, static (s, i) => s.StaticSlot = i);
            c.StaticSlot = -1;
            c.Transform.PhysicsLinks--;
            _world.Remove(own);
            c.OwnBody = null;
        }
        else if (c.Shape is { } shape && c.Owner is { Body: { } body } owner)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _massDirty.Add(owner);
        }
        c.Shape = null;
        c.Owner = null;
    }

    private void Build(Collider c)
    {
        TearDown(c);
        Rigidbody? owner = FindOwner(c.SceneObject);
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 center = c.Center * scale;
        Vector3 framePosition;
        Quaternion frameRotation;
        if (owner is not null)
        {
            // Relative to the owner's transform, which the body follows (it may not have caught up yet).
            Transform bodyTransform = owner.Transform;
            Quaternion inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            Vector3 world = t.Position + Vector3.Transform(center, t.Rotation);
            framePosition = Vector3.Transform(world - bodyTransform.Position, inverse);
            frameRotation = Quaternion.Normalize(inverse * t.Rotation);
        }
        else
        {
            framePosition = center;
            frameRotation = Quaternion.Identity;
        }
        bool needsAxis = c is CapsuleCollider { NeedsAxisRotation: true };
        bool wrapped = needsAxis || framePosition.LengthSquared() > 1e-12f || !IsIdentity(frameRotation);
        RigidBodyShape inner = c.CreateShape(scale, wrapped, out Quaternion axisRotation);
        frameRotation = Quaternion.Normalize(frameRotation * axisRotation);
        c.FramePosition = framePosition;
        c.FrameRotation = frameRotation;
        c.BuiltScale = scale;
        RigidBodyShape shape = wrapped
            ? new ColliderOffsetShape(c, inner, framePosition, JMatrix.CreateFromQuaternion(frameRotation))
            : inner;
        c.Shape = shape;
        c.HandlesTriggers = ComponentMoments.HandlesTriggers(c.SceneObject) || (owner is not null && ComponentMoments.HandlesTriggers(owner.SceneObject));
        _rescanTriggers = true;
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _massDirty.Add(owner);
            return;
        }
        RigidBody body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.BeginCollide += _onBeginCollide;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.OwnBody = body;
        t.PhysicsLinks++;
        c.SyncedVersion = t.Version;
        c.StaticSlot = _statics.Count;
        _statics.Add(c);
    }

    private Rigidbody? FindOwner(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (Component component in t.SceneObject.Components)
            {
                if (component is Rigidbody rb && rb.World == this && rb.Body is not null)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    private static void ApplyMass(Rigidbody rb)
    {
        RigidBody body = rb.Body!;
        if (body.Shapes.Count > 0 && body.MotionType == MotionType.Dynamic)
        {
            body.SetMassInertia(rb.Mass);
        }
    }

    // ---- stepping -----------------------------------------------------------------------

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        Flush();
        PushMovedTransforms();
        ApplyQueuedForces(dt);
        _begun.Clear();
        _stepping = true;
        long solveStart = Stopwatch.GetTimestamp();
        try
        {
            _world.Step(dt, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }
        LastSolverMilliseconds = Stopwatch.GetElapsedTime(solveStart).TotalMilliseconds;
        WriteBackPoses();
        DiffTriggers();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        TotalStepMilliseconds += LastStepMilliseconds;
        StepCount++;
    }

    /// <summary>Queries see colliders where their transforms are now, not where the last step left them.</summary>
    private void SyncForQuery()
    {
        if (_stepping)
        {
            return;
        }
        Flush();
        PushMovedTransforms();
    }

    private void PushMovedTransforms()
    {
        if (_moved.Count == 0)
        {
            return;
        }
        bool rescaled = false;
        for (int i = 0; i < _moved.Count; i++)
        {
            Transform t = _moved[i];
            t.PhysicsMoveQueued = false;
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Rigidbody rb when rb.Body is { } body && rb.World == this && t.Version != rb.SyncedVersion:
                        rb.SyncedVersion = t.Version;
                        body.Position = t.Position;
                        body.Orientation = t.Rotation;
                        if (!rb.IsKinematic)
                        {
                            body.SetActivationState(true);
                        }
                        else
                        {
                            _rescanTriggers = true;
                        }
                        if (t.LossyScale != rb.BuiltScale)
                        {
                            rb.BuiltScale = t.LossyScale;
                            MarkCollidersBelow(rb.SceneObject);
                            rescaled = true;
                        }
                        break;
                    case Collider { OwnBody: { } own } c when c.World == this && t.Version != c.SyncedVersion:
                        c.SyncedVersion = t.Version;
                        if (t.LossyScale != c.BuiltScale)
                        {
                            _dirtyColliders.Add(c);
                            rescaled = true;
                            break;
                        }
                        own.Position = t.Position;
                        own.Orientation = t.Rotation;
                        _rescanTriggers = true;
                        break;
                }
            }
        }
        _moved.Clear();
        if (rescaled)
        {
            Flush();
        }
    }

    private void ApplyQueuedForces(float dt)
    {
        // A force for one step changes the velocity by force * dt / mass in that very step, so it
        // is applied as the equivalent impulse rather than through the solver's one-step-late force.
        foreach (Rigidbody rb in _forced)
        {
            rb.ForceQueued = false;
            if (rb.Body is { } body && !rb.IsKinematic && rb.World == this)
            {
                Vector3 linear = rb.PendingForce * dt;
                Vector3 angular = rb.PendingTorque * dt;
                if (linear != Vector3.Zero)
                {
                    body.ApplyImpulse(linear);
                }
                if (angular != Vector3.Zero)
                {
                    JVector angularImpulse = angular;
                    JVector change = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
                    body.AngularVelocity += change;
                    body.SetActivationState(true);
                }
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
        _forced.Clear();
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _dynamic.Count; i++)
        {
            Rigidbody rb = _dynamic[i];
            if (rb.Body is not { IsActive: true } body)
            {
                continue;
            }
            Transform t = rb.Transform;
            // The body's own pose coming back is no move to report (its children's moves still are).
            bool queued = t.PhysicsMoveQueued;
            t.PhysicsMoveQueued = true;
            t.SetWorldPose(body.Position, body.Orientation);
            t.PhysicsMoveQueued = queued;
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- contacts -----------------------------------------------------------------------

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
        shape is IColliderShape { Owner.Owner: { } rb } && StepCount - rb.FreedAtStep <= 1;

    private static bool IsBuilt(RigidBodyShape shape) =>
        shape.RigidBody is not null && shape is IColliderShape { Owner: var c } && c.Shape == shape;

    private static (ulong, ulong) Key(TriggerPair pair) =>
        pair.A.ShapeId < pair.B.ShapeId ? (pair.A.ShapeId, pair.B.ShapeId) : (pair.B.ShapeId, pair.A.ShapeId);

    /// <summary>Delivers the trigger and collision moments gathered by the last step.</summary>
    internal void DispatchContacts()
    {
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
        if (obj.IsDestroyed || obj.Engine is not { } engine)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            _dispatchOther = other;
            engine.Call(c, call);
        }
        _dispatchOther = null;
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>Every collider on <paramref name="layers"/> that touches or lies inside the sphere, in no promised order, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerBits layers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Guard.Finite(center, nameof(center));
        if (float.IsNaN(radius))
        {
            throw new ArgumentException("radius must be a number, got NaN.", nameof(radius));
        }
        results.Clear();
        if (!(radius > 0) || layers.IsEmpty)
        {
            return 0;
        }
        SyncForQuery();
        float reach = float.IsPositiveInfinity(radius) ? float.MaxValue : radius + TouchTolerance;
        var sink = new SphereOverlapSink
        {
            Center = center,
            RadiusSquared = float.IsPositiveInfinity(radius) ? float.PositiveInfinity : reach * reach,
            Layers = layers.Bits,
            HitTriggers = QueriesHitTriggers,
            Results = results,
        };
        var extent = new Vector3(Math.Min(reach, 1e18f));
        var box = new JBoundingBox(center - extent, center + extent);
        _world.DynamicTree.Query(ref sink, box);
        return results.Count;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerBits layers)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, layers, results);
        return results;
    }

    /// <summary>The nearest collider on <paramref name="layers"/> along the ray up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layers, out float lambda))
        {
            return false;
        }
        bool found = _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, lambda, _rayPre, _rayPostFirst,
            out IDynamicTreeProxy? proxy, out JVector normal, out float distance);
        if (!found || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }
        hit = new RaycastHit(collider, _rayOrigin + _rayDirection * distance, normal, distance);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, LayerBits layers, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layers, out hit);

    /// <summary>Every collider on <paramref name="layers"/> along the ray up to <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layers, out float lambda))
        {
            return 0;
        }
        _rayResults = results;
        try
        {
            _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, lambda, _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally
        {
            _rayResults = null;
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layers, results);
        return results;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, LayerBits layers, out float lambda)
    {
        Guard.Finite(origin, nameof(origin));
        Guard.Finite(direction, nameof(direction));
        if (float.IsNaN(maxDistance))
        {
            throw new ArgumentException("maxDistance must be a number, got NaN.", nameof(maxDistance));
        }
        lambda = 0;
        if (!(maxDistance > 0) || layers.IsEmpty || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        SyncForQuery();
        _rayOrigin = origin;
        _rayDirection = Vector3.Normalize(direction);
        _rayLayers = layers.Bits;
        // The solver's limit is exclusive; a hit exactly at the distance still counts.
        lambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * (1 + 1e-6f) + 1e-6f;
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c }
        && ((RigidBodyShape)proxy).RigidBody is not null
        && (_rayLayers & (1u << c.SceneObject.Layer)) != 0
        && (QueriesHitTriggers || !c.IsTrigger);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider does not hit it.
        if ((result.Lambda > 0 || result.Normal != JVector.Zero) && result.Entity is IColliderShape { Owner: var c })
        {
            _rayResults!.Add(new RaycastHit(c, _rayOrigin + _rayDirection * result.Lambda, result.Normal, result.Lambda));
        }
        return false;
    }

    // ---- lifetime -----------------------------------------------------------------------

    /// <summary>Forgets every body: the scene that owned them is going. Its components find themselves unregistered.</summary>
    internal void Reset()
    {
        DetachAll();
        _world.Dispose();
        (_world, _triggerFilter) = CreateWorld();
    }

    private void DetachAll()
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Body is not null)
            {
                rb.Transform.PhysicsLinks--;
            }
            rb.Body = null;
            rb.World = null;
            rb.Slot = rb.DynamicSlot = -1;
            rb.ForceQueued = false;
        }
        foreach (Collider c in _colliders)
        {
            if (c.OwnBody is not null)
            {
                c.Transform.PhysicsLinks--;
            }
            c.OwnBody = null;
            c.Shape = null;
            c.Owner = null;
            c.World = null;
            c.Slot = c.StaticSlot = c.TriggerSlot = -1;
        }
        foreach (Transform t in _moved)
        {
            t.PhysicsMoveQueued = false;
        }
        _bodies.Clear();
        _dynamic.Clear();
        _colliders.Clear();
        _statics.Clear();
        _moved.Clear();
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _massDirty.Clear();
        _forced.Clear();
        _events.Clear();
        _inside.Clear();
        _wasInside.Clear();
        _triggerFilter.Touching.Clear();
        _triggers.Clear();
        _heldTouching.Clear();
        _rescanTriggers = false;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        DetachAll();
        _disposed = true;
        _world.Dispose();
    }
}
