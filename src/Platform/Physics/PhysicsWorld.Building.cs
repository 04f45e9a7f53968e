using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Builds whatever was enabled, changed or moved between owners since the last call, once the shapes that left bodies which stay are off them.</summary>
    internal void Flush()
    {
        AwaitStep();
        if (_stepping)
        {
            return;
        }
        if (_solverShapesLeaving.Count > 0)
        {
            TakeShapesOffStayingBodies();
        }
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0)
        {
            return;
        }
        ChooseUnit();
        // Sets hold no order: bodies are built in the order they joined, so a run replays exactly.
        _bodyScratch.Clear();
        _bodyScratch.AddRange(_dirtyBodies);
        _dirtyBodies.Clear();
        _bodyScratch.Sort(BySequence);
        foreach (Rigidbody rb in _bodyScratch)
        {
            if (rb.Record.Body is null && rb.Record.World == this)
            {
                CreateBody(rb);
            }
        }
        _colliderScratch.Clear();
        _colliderScratch.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        _colliderScratch.Sort(ColliderBySequence);
        foreach (Collider c in _colliderScratch)
        {
            if (c.World == this)
            {
                Build(c);
            }
        }
        _colliderScratch.Clear();
        _bodyScratch.Clear();
        _bodyScratch.AddRange(_massDirty);
        _massDirty.Clear();
        _bodyScratch.Sort(BySequence);
        foreach (Rigidbody rb in _bodyScratch)
        {
            if (rb.Record.Body is not null)
            {
                ApplyMass(rb);
            }
        }
        _bodyScratch.Clear();
    }

    /// <summary>
    /// Grows the solver's scale when colliders of rigid bodies smaller than any before are about to
    /// be built (it never shrinks until the world is reset); whatever was built before is converted.
    /// </summary>
    private void ChooseUnit()
    {
        float smallest = float.PositiveInfinity;
        foreach (Collider c in _dirtyColliders)
        {
            if (c.World == this && c.AttachedRigidbody is { Record.World: not null })
            {
                smallest = MathF.Min(smallest, c.WorldSize());
            }
        }
        if (!(smallest < float.PositiveInfinity) || !(smallest > 0))
        {
            return;
        }
        float unit = Math.Clamp(DynamicTree.ExpandEps / (MarginShareFor(Math.Max(_bodies.Count, _expectedBodies)) * smallest), 1f, Policy.MaximumUnit);
        if (unit <= Unit * 1.01f)
        {
            return;
        }
        float change = unit / Unit;
        Unit = unit;
        InverseUnit = 1f / unit;
        _world.Gravity = _gravity * unit;
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Record.Body is { } body)
            {
                body.Position *= change;
                if (body.MotionType == MotionType.Dynamic)
                {
                    body.Velocity *= change;
                    // The solver adds gravity from a change of velocity worked out at the end of the step before.
                    body.Data.DeltaVelocity *= change;
                }
                _massDirty.Add(rb);
            }
        }
        foreach (Collider c in _colliders)
        {
            if (c.Shape is not null)
            {
                _dirtyColliders.Add(c);
            }
        }
    }

    /// <summary>
    /// Says that <paramref name="count"/> more bodies are about to join over the next frames (a pile
    /// built a part at a time), so the scale is chosen for the whole crowd from its first part on and
    /// what was built is not converted again as each part joins.
    /// </summary>
    public void ExpectBodies(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _expectedBodies = Math.Max(_expectedBodies, _bodies.Count + count);
    }

    private float MarginShareFor(int bodies) =>
        Math.Clamp(Policy.CrowdMarginShare * MathF.Sqrt(Policy.CrowdBodies / (float)Math.Max(bodies, 1)), Policy.CrowdMarginShare, Policy.SparseMarginShare);

    private void CreateBody(Rigidbody rb)
    {
        RigidBody body = _world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Static : MotionType.Dynamic;
        body.Position = rb.Transform.Position * Unit;
        body.Orientation = rb.Transform.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        ListenForCollisions(body, rb.SceneObject);
        if (!rb.IsKinematic)
        {
            _wokenSinceLastStep++;
            (Vector3 linear, Vector3 angular) = rb.StoredVelocity;
            if (linear != Vector3.Zero)
            {
                body.Velocity = linear * Unit;
            }
            if (angular != Vector3.Zero)
            {
                body.AngularVelocity = angular;
            }
        }
        BodyRecord record = rb.Record;
        record.Body = body;
        rb.Transform.MoveWatchers++;
        record.SyncedVersion = rb.Transform.Version;
        record.BuiltScale = rb.Transform.LossyScale;
        _massDirty.Add(rb);
    }

    /// <summary>
    /// Takes a collider's shape out; with <paramref name="leaving"/> (the collider leaves the world)
    /// the solver lets go of it with the next step, and until then nothing finds it.
    /// </summary>
    private void TearDown(Collider c, bool leaving = false)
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
            c.Transform.MoveWatchers--;
            if (leaving)
            {
                _solverBodiesLeaving.Add(own);
            }
            else
            {
                _world.Remove(own);
            }
            c.OwnBody = null;
        }
        else if (c.Shape is { } shape && c.Owner is { Record.Body: { } body } owner)
        {
            if (leaving)
            {
                _solverShapesLeaving.Add(new ShapeLeaving(body, shape, owner));
            }
            else
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                _massDirty.Add(owner);
            }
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
        RigidBodyShape inner = c.CreateShape(scale, Unit, wrapped, out Quaternion axisRotation);
        frameRotation = Quaternion.Normalize(frameRotation * axisRotation);
        c.FramePosition = framePosition;
        c.FrameRotation = frameRotation;
        c.BuiltScale = scale;
        RigidBodyShape shape = wrapped
            ? new ColliderOffsetShape(c, inner, framePosition * Unit, JMatrix.CreateFromQuaternion(frameRotation))
            : inner;
        c.Shape = shape;
        c.HandlesTriggers = ContactMoments.HandlesTriggers(c.SceneObject) || (owner is not null && ContactMoments.HandlesTriggers(owner.SceneObject));
        _rescanTriggers = true;
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        if (owner is not null)
        {
            ListenForCollisions(owner.Record.Body!, c.SceneObject);
            c.Owner = owner;
            owner.Record.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _massDirty.Add(owner);
            if (owner.IsKinematic && shape is ColliderBoxShape { InCrowd: true })
            {
                // The solver makes every new body awake and keeps a fixed one so for its whole sleep
                // time, walking its box for new pairs each step: a big figure built a part a frame
                // would keep thousands of held pixels awake through its level's start.
                owner.Record.Body!.SetActivationState(false);
            }
            return;
        }
        RigidBody body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.Position * Unit;
        body.Orientation = t.Rotation;
        ListenForCollisions(body, c.SceneObject);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.OwnBody = body;
        t.MoveWatchers++;
        c.SyncedVersion = t.Version;
        c.StaticSlot = _statics.Count;
        _statics.Add(c);
    }

    /// <summary>
    /// The solver raises a collision moment for every new contact; only a body with someone to tell
    /// (a component handling collisions on its object or a collider's, as of when it was built) asks for them.
    /// </summary>
    private void ListenForCollisions(RigidBody body, SceneObject obj)
    {
        if (body.Tag is Rigidbody { Record.ListensForCollisions: true } || !ContactMoments.HandlesCollisions(obj))
        {
            return;
        }
        body.BeginCollide += _onBeginCollide;
        if (body.Tag is Rigidbody rb)
        {
            rb.Record.ListensForCollisions = true;
        }
    }

    private Rigidbody? FindOwner(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.Record.World == this && rb.Record.Body is not null)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    private void ApplyMass(Rigidbody rb)
    {
        RigidBody body = rb.Record.Body!;
        if (body.Shapes.Count > 0 && body.MotionType == MotionType.Dynamic)
        {
            body.SetMassInertia(rb.Mass);
        }
        ApplySleeping(rb);
    }

    /// <summary>
    /// How still a body must stay, and for how long, before it sleeps, unless the body says otherwise.
    /// A body resting in a pile keeps a residual speed of the order of what gravity adds in a step,
    /// whatever its size, so the speed threshold follows gravity alone; the same residual turns a
    /// small body faster, so the spin threshold is that speed over the body's size; and a small body
    /// settles sooner, so the time follows the time it takes to fall its own size (sqrt(L / g)). A
    /// pixel a few hundredths across may spin at a few turns a second and sleeps after a quarter.
    /// </summary>
    internal void ApplySleeping(Rigidbody rb)
    {
        AwaitStep();
        if (rb.Record.Body is not { } body)
        {
            return;
        }
        float size = BodySize(body);
        float g = MathF.Max(_gravity.Length(), 1e-3f);
        float speed = rb.SleepSpeed ?? Policy.SleepSpeedPerGravity * g;
        float spin = Policy.SleepSpinFactor * speed / size;
        float time = rb.SleepTime ?? Math.Clamp(Policy.SleepTimeFactor * MathF.Sqrt(size / g), Policy.MinimumSleepTime, Policy.MaximumSleepTime);
        body.DeactivationThreshold = (spin, speed * Unit);
        body.DeactivationTime = TimeSpan.FromSeconds(time);
        BodyRecord record = rb.Record;
        record.StillSpeedSquared = speed * Unit * speed * Unit;
        record.StillSpinSquared = spin * spin;
        record.WakeSpeedSquared = record.StillSpeedSquared * Policy.WakeSpeedFactor * Policy.WakeSpeedFactor;
        record.StillTimeNeeded = time;
    }

    /// <summary>The largest edge of the box around the body's shapes, in scene units (1 without shapes).</summary>
    private float BodySize(RigidBody body)
    {
        if (body.Shapes.Count == 0)
        {
            return 1f;
        }
        JBoundingBox box = body.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < body.Shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, body.Shapes[i].WorldBoundingBox, out box);
        }
        JVector extent = box.Max - box.Min;
        float largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * InverseUnit;
        return largest > 1e-4f ? largest : 1f;
    }
}
