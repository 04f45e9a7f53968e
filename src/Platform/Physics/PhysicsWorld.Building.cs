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

public sealed partial class PhysicsWorld
{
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
}
