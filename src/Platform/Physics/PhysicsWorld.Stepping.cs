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
}
