using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step of the simulation, from start to end.</summary>
    internal void Step(float dt) => BeginStep(dt, mayUseWorker: false);

    /// <summary>
    /// A step goes to the worker when it looks like taking this long (see <see cref="ExpectedSolverMilliseconds"/>).
    /// Handing a step over and back costs more than a whole step of a pile at rest (the numbers are
    /// in bench/README.md).
    /// </summary>
    internal double WorkerStepMilliseconds { get; set; } = 2.0;

    /// <summary>
    /// Starts one fixed step: what changed since the last one goes into the solver, which then runs
    /// here, or on the step worker while the caller goes on when <paramref name="mayUseWorker"/> and the
    /// step looks like a long one; what left since comes out of the solver where the step runs, first. Until <see cref="TryFinishStep"/> sees a step on the worker end, the
    /// solver's bodies are the worker's: everything that reads or changes them waits for the step
    /// first (<see cref="AwaitStep"/>), but for bodies taken out, which leave once it ends.
    /// </summary>
    internal void BeginStep(float dt, bool mayUseWorker)
    {
        AwaitStep();
        long start = Stopwatch.GetTimestamp();
        Flush();
        PushMovedTransforms();
        ApplyQueuedForces(dt);
        _begun.Clear();
        _stepDt = dt;
        _stepping = true;
        _preStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double expected = mayUseWorker ? ExpectedSolverMilliseconds() : 0;
        bool onWorker = expected >= WorkerStepMilliseconds;
        _wokenSinceLastStep = 0;
        if (!onWorker)
        {
            try
            {
                Solve();
            }
            finally
            {
                _stepping = false;
            }
            CompleteStep();
            return;
        }
        _worker ??= new StepWorker(_solve, "Physics step");
        _expectedEnd = Stopwatch.GetTimestamp() + (long)(expected * Stopwatch.Frequency / 1000);
        _worker.Start();
    }

    /// <summary>
    /// The last step's time, grown by as many times as more bodies are awake now than after it: a
    /// release or a blast wakes thousands at once, and the solver counts them awake only once the
    /// step has begun, so the bodies this world woke are counted here. Taking out the bodies that
    /// left since (a blast's destroyed pixels) is added to it.
    /// </summary>
    private double ExpectedSolverMilliseconds()
    {
        double growth = (_awakeAfterLastStep + _wokenSinceLastStep) / (double)Math.Max(1, _awakeAfterLastStep);
        return LastSolverMilliseconds * growth + _solverBodiesLeaving.Count * RemovalMilliseconds;
    }

    /// <summary>What taking one pixel's body out of the solver costs, its contacts included (bench/README.md).</summary>
    private const double RemovalMilliseconds = 0.0015;

    /// <summary>Whether a step started on the worker has not been taken in yet.</summary>
    internal bool StepRunning => _worker is { Busy: true };

    /// <summary>
    /// Waits for a step running on the worker until the <see cref="Stopwatch"/> timestamp
    /// <paramref name="deadline"/> and takes its results in (poses, thaws, trigger changes); true when
    /// no step is running any more. A step not expected to end by then is not waited for at all: a
    /// frame of a long fall has better use for its time.
    /// </summary>
    internal bool TryFinishStep(long deadline)
    {
        if (_worker is not { Busy: true } worker)
        {
            return true;
        }
        if (deadline != long.MaxValue && _expectedEnd > deadline)
        {
            deadline = Math.Min(deadline, Stopwatch.GetTimestamp());
        }
        try
        {
            if (!worker.Wait(deadline))
            {
                return false;
            }
        }
        finally
        {
            _stepping = worker.Busy;
        }
        CompleteStep();
        return true;
    }

    /// <summary>Waits for a running step to end, as a window waits for its next frame, leaving it for the frame to take in.</summary>
    internal bool StepEnded(long deadline) => _worker is not { Busy: true } worker || worker.Ended(deadline);

    /// <summary>Lets a running step end before the solver's bodies are read or changed.</summary>
    internal void AwaitStep()
    {
        if (_worker is { Busy: true })
        {
            TryFinishStep(long.MaxValue);
        }
    }

    private void Solve()
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            BeforeSolveForTests?.Invoke();
            RemoveLeftBodiesFromSolver();
            _world.Step(_stepDt, MultiThreaded);
        }
        finally
        {
            _pairFilter.EndContactSearch();
            LastSolverMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long after = Stopwatch.GetTimestamp();
        // A crowd's poses are read, and its still bodies frozen, where the step ran: freezing one out
        // of a pile of thousands costs the solver about 0.1 ms, hundreds of them a step.
        _posesReadAfterStep = _world.RigidBodies.ActiveCount >= ParallelWriteBackBodies;
        if (_posesReadAfterStep)
        {
            ReadPoses(_stepDt);
            FreezeStillBodies();
        }
        _afterSolveMilliseconds = Stopwatch.GetElapsedTime(after).TotalMilliseconds;
    }

    private void CompleteStep()
    {
        long start = Stopwatch.GetTimestamp();
        TotalSolverMilliseconds += LastSolverMilliseconds;
        TakeOutLeaving();
        ThawTouched();
        if (_posesReadAfterStep)
        {
            WritePoses();
        }
        else
        {
            ReadAndWritePoses(_stepDt);
            FreezeStillBodies();
        }
        DiffTriggers();
        LastStepMilliseconds = _preStepMilliseconds + LastSolverMilliseconds + _afterSolveMilliseconds + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        TotalStepMilliseconds += LastStepMilliseconds;
        StepCount++;
    }

    /// <summary>Queries see colliders where their transforms are now, not where the last step left them.</summary>
    private void SyncForQuery()
    {
        AwaitStep();
        if (_stepping)
        {
            return;
        }
        Flush();
        PushMovedTransforms();
    }

    /// <summary>Moves the bodies and static colliders whose transforms the scene listed as moved, in the order they first moved.</summary>
    private void PushMovedTransforms()
    {
        if (_moves is not { Count: > 0 } moves)
        {
            return;
        }
        bool rescaled = false;
        for (int i = 0; i < moves.Count; i++)
        {
            Transform t = moves[i];
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Rigidbody { Record: { Body: { } body } record } rb when record.World == this && t.Version != record.SyncedVersion:
                        record.SyncedVersion = t.Version;
                        body.Position = t.Position * Unit;
                        body.Orientation = t.Rotation;
                        if (!rb.IsKinematic)
                        {
                            Thaw(rb);
                            body.SetActivationState(true);
                        }
                        else
                        {
                            _rescanTriggers = true;
                        }
                        if (t.LossyScale != record.BuiltScale)
                        {
                            record.BuiltScale = t.LossyScale;
                            MarkCollidersBelow(rb.SceneObject);
                            rescaled = true;
                        }
                        break;
                    case Collider { OwnBody: { } own } c when c.World == this && t.Version != c.SyncedVersion:
                        c.SyncedVersion = t.Version;
                        if (t.LossyScale != c.BuiltScale)
                        {
                            if (!c.TryResize(t.LossyScale, Unit))
                            {
                                _dirtyColliders.Add(c);
                                rescaled = true;
                                break;
                            }
                            c.BuiltScale = t.LossyScale;
                        }
                        own.Position = t.Position * Unit;
                        own.Orientation = t.Rotation;
                        _rescanTriggers = true;
                        break;
                }
            }
        }
        moves.Clear();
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
            BodyRecord record = rb.Record;
            record.ForceQueued = false;
            if (record.Body is { } body && !rb.IsKinematic && record.World == this)
            {
                Thaw(rb);
                // Mass is the same on both sides of the boundary, so momentum scales as length and angular momentum as length squared.
                Vector3 linear = record.PendingForce * (dt * Unit);
                Vector3 angular = record.PendingTorque * (dt * Unit * Unit);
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
            record.PendingForce = record.PendingTorque = Vector3.Zero;
        }
        _forced.Clear();
    }

    /// <summary>Freezes the bodies the write-back found still for long enough (see <see cref="Freeze"/>), at most <see cref="PhysicsPolicy.MaximumFreezesPerStep"/> a step.</summary>
    private void FreezeStillBodies()
    {
        if (_toFreeze.Count == 0)
        {
            return;
        }
        // The solver's own order of its awake bodies is not one a replay can count on.
        _toFreeze.Sort(BySequence);
        for (int i = 0; i < _toFreeze.Count && i < Policy.MaximumFreezesPerStep; i++)
        {
            Freeze(_toFreeze[i]);
        }
        _toFreeze.Clear();
    }

    /// <summary>
    /// Takes a body that stayed still for its sleep time out of the solver's islands, as a fixed
    /// body, until something moving touches it or code pushes or moves it. The solver only sleeps a
    /// whole island at once, and a pile of thousands of pixels is one island that a few pixels
    /// trickling off its edge would keep awake for ever.
    /// </summary>
    private void Freeze(Rigidbody rb)
    {
        if (rb.Record is not { Body: { } body, Frozen: false } record)
        {
            return;
        }
        record.Frozen = true;
        body.MotionType = MotionType.Static;
        _rescanTriggers = true;
    }

    /// <summary>Gives a frozen body back to the solver, at rest and awake.</summary>
    internal void Thaw(Rigidbody rb)
    {
        AwaitStep();
        if (rb.Record is not { Frozen: true, Body: { } body } record)
        {
            return;
        }
        record.Frozen = false;
        record.StillTime = 0;
        _wokenSinceLastStep++;
        body.MotionType = MotionType.Dynamic;
        ApplyMass(rb);
        body.AffectedByGravity = rb.UseGravity;
        body.SetActivationState(true);
        _rescanTriggers = true;
    }

    /// <summary>Wakes the frozen bodies that something moving touched in the last step, in the order they were registered.</summary>
    private void ThawTouched()
    {
        List<Rigidbody> touched = _thawQueue.Bodies;
        if (touched.Count == 0)
        {
            return;
        }
        touched.Sort(BySequence);
        foreach (Rigidbody rb in touched)
        {
            rb.Record.ThawQueued = 0;
            if (rb.Record.World == this)
            {
                Thaw(rb);
            }
        }
        touched.Clear();
    }
}
