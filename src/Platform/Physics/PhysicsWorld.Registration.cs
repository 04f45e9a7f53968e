using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.LeaveQueued)
        {
            // It leaves first, so it comes back as new, as it would between steps.
            AwaitStep();
            TakeOutLeaving();
        }
        if (rb.World == this || _disposed)
        {
            return;
        }
        rb.World = this;
        rb.Sequence = ++_sequence;
        rb.ForceQueued = false;
        rb.Frozen = false;
        rb.ListensForCollisions = false;
        rb.StillTime = 0;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        _dirtyBodies.Add(rb);
        MarkCollidersBelow(rb.SceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this || rb.LeaveQueued)
        {
            return;
        }
        if (StepRunning)
        {
            rb.LeaveQueued = true;
            _leaving.Add(rb);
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
            rb.Transform.MoveWatchers--;
            _world.Remove(body);
            rb.Body = null;
        }
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.World = null;
    }

    internal void Register(Collider c)
    {
        if (c.LeaveQueued)
        {
            AwaitStep();
            TakeOutLeaving();
        }
        if (c.World == this || _disposed)
        {
            return;
        }
        c.World = this;
        c.Sequence = ++_sequence;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        _dirtyColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this || c.LeaveQueued)
        {
            return;
        }
        if (StepRunning)
        {
            c.LeaveQueued = true;
            _leaving.Add(c);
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
        AwaitStep();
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
        rb.Frozen = false;
        rb.StillTime = 0;
        body.MotionType = dynamic ? MotionType.Dynamic : MotionType.Static;
        _rescanTriggers = true;
        if (dynamic)
        {
            _wokenSinceLastStep++;
            rb.FreedAtStep = StepCount;
            ApplyMass(rb);
            body.AffectedByGravity = rb.UseGravity;
            // A freed body starts from rest, whatever it was last given before it was held.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Takes out what was disabled or destroyed while the last step ran, in the order it went. Debris
    /// cleared during a long step then never makes a frame wait for the step. Runs as each step is
    /// taken in, and again before anything leaving comes back (a step that failed took nothing in).
    /// </summary>
    private void TakeOutLeaving()
    {
        for (int i = 0; i < _leaving.Count; i++)
        {
            switch (_leaving[i])
            {
                case Rigidbody { LeaveQueued: true } rb:
                    rb.LeaveQueued = false;
                    Unregister(rb);
                    break;
                case Collider { LeaveQueued: true } c:
                    c.LeaveQueued = false;
                    Unregister(c);
                    break;
            }
        }
        _leaving.Clear();
    }

    /// <summary>
    /// Reads the moves of transforms that bodies follow (by code, or by a parent moving) from
    /// <paramref name="moves"/>, the running scene's list, before each step and query.
    /// </summary>
    internal void ReadMovesFrom(MovedTransforms moves) => _moves = moves;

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
}
