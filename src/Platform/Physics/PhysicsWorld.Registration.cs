using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.Record.LeaveQueued)
        {
            // It leaves first, so it comes back as new, as it would between steps.
            AwaitStep();
            TakeOutLeaving();
        }
        if (rb.Record.World == this || _disposed)
        {
            return;
        }
        BodyRecord record = rb.Record;
        record.World = this;
        record.Sequence = ++_sequence;
        record.ForceQueued = false;
        record.Frozen = false;
        record.ListensForCollisions = false;
        record.StillTime = 0;
        record.PendingForce = record.PendingTorque = Vector3.Zero;
        record.Slot = _bodies.Count;
        _bodies.Add(rb);
        MakeRoomToLeave();
        // In one step a blast may push every body, and a pile may thaw or freeze them all.
        MakeRoom(_forced, _bodies.Count);
        MakeRoom(_toFreeze, _bodies.Count);
        MakeRoom(_thawQueue.Bodies, _bodies.Count);
        _dirtyBodies.Add(rb);
        MarkCollidersBelow(rb.SceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Record.World != this || rb.Record.LeaveQueued)
        {
            return;
        }
        if (StepRunning)
        {
            rb.Record.LeaveQueued = true;
            _leaving.Add(rb);
            return;
        }
        RemoveAt(_bodies, rb.Record.Slot, static (r, i) => r.Record.Slot = i);
        rb.Record.Slot = -1;
        _dirtyBodies.Remove(rb);
        _massDirty.Remove(rb);
        if (rb.Record.Body is { } body)
        {
            for (int i = 0; i < body.Shapes.Count; i++)
            {
                // A collider that left already (its shape waits to come off with the body) has nothing to rebuild.
                if (body.Shapes[i] is IColliderShape { Owner: var c } && c.Shape == body.Shapes[i])
                {
                    c.Shape = null;
                    c.Owner = null;
                    _dirtyColliders.Add(c);
                }
            }
            rb.Transform.MoveWatchers--;
            _solverBodiesLeaving.Add(body);
            rb.Record.Body = null;
        }
        rb.Record.PendingForce = rb.Record.PendingTorque = Vector3.Zero;
        rb.Record.World = null;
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
        MakeRoomToLeave();
        _dirtyColliders.Add(c);
    }

    /// <summary>
    /// Everything registered could leave at once (a blast clearing a pile): the lists that hold them
    /// until the step ends, and until the solver lets go of them, are grown as they join, not as they leave.
    /// </summary>
    private void MakeRoomToLeave()
    {
        int all = _bodies.Count + _colliders.Count;
        MakeRoom(_leaving, all);
        MakeRoom(_solverBodiesLeaving, all);
        MakeRoom(_solverShapesLeaving, _colliders.Count);
    }

    private static void MakeRoom<T>(List<T> list, int count)
    {
        if (count > list.Capacity)
        {
            list.EnsureCapacity(count);
        }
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
        TearDown(c, leaving: true);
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
        if (rb.Record.Body is not null)
        {
            ApplyMass(rb);
        }
    }

    internal void OnMotionChanged(Rigidbody rb)
    {
        Flush();
        if (rb.Record is not { Body: { } body } record)
        {
            return;
        }
        bool dynamic = !rb.IsKinematic;
        record.Frozen = false;
        record.StillTime = 0;
        body.MotionType = dynamic ? MotionType.Dynamic : MotionType.Static;
        _rescanTriggers = true;
        if (dynamic)
        {
            _wokenSinceLastStep++;
            record.FreedAtStep = StepCount;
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
                case Rigidbody { Record.LeaveQueued: true } rb:
                    rb.Record.LeaveQueued = false;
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

    /// <summary>Adds a force and torque acting during the next step only.</summary>
    internal void QueueForce(Rigidbody rb, Vector3 force, Vector3 torque)
    {
        BodyRecord record = rb.Record;
        record.PendingForce += force;
        record.PendingTorque += torque;
        if (!record.ForceQueued)
        {
            record.ForceQueued = true;
            _forced.Add(rb);
        }
    }

    private void MarkCollidersBelow(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { World: not null } c && c.World == this)
            {
                _dirtyColliders.Add(c);
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkCollidersBelow(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Shapes taken off a body that stays: they come off before the body's mass is worked out again,
    /// and the body wakes. A shape whose body leaves as well goes with it.
    /// </summary>
    private void TakeShapesOffStayingBodies()
    {
        for (int i = 0; i < _solverShapesLeaving.Count; i++)
        {
            ShapeLeaving leaving = _solverShapesLeaving[i];
            Rigidbody owner = leaving.Owner;
            if (owner.Record.Body == leaving.Body && owner.Record.World == this)
            {
                leaving.Body.RemoveShape(leaving.Shape, MassInertiaUpdateMode.Preserve);
                _massDirty.Add(owner);
                if (!owner.IsKinematic)
                {
                    // What rested on the part that went has to settle again.
                    Thaw(owner);
                    leaving.Body.SetActivationState(true);
                }
            }
        }
        _solverShapesLeaving.Clear();
    }

    /// <summary>
    /// Takes the bodies that left since the last step out of the solver, where the step runs: for a
    /// blast that clears thousands of pixels that is the frame's longest piece of work, and its
    /// contacts and islands going back to the solver's pools is what grows them.
    /// </summary>
    private void RemoveLeftBodiesFromSolver()
    {
        for (int i = 0; i < _solverBodiesLeaving.Count; i++)
        {
            _world.Remove(_solverBodiesLeaving[i]);
        }
        _solverBodiesLeaving.Clear();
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
