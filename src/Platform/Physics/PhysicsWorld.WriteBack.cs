using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Parallelization;
using Platform.Scenes;
using Batch = Jitter2.Parallelization.Parallel.Batch;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// From this many awake bodies a step's poses are read, and its still bodies frozen, right after
    /// the step where it ran, the poses on the solver's threads: those threads wrote them last, so the
    /// caller's thread would fetch each from another core's cache (about half the write-back of a
    /// collapse of thousands of pixels, bench/README.md). Fewer are read, written and frozen in one
    /// pass in the frame: waking the threads and keeping the poses for later cost more than they save.
    /// </summary>
    internal const int ParallelWriteBackBodies = 2048;

    /// <summary>Bodies a batch of the parallel read takes at least.</summary>
    private const int WriteBackBatch = 512;

    private PoseSample[] _poseSamples = [];
    private Action<Batch>? _readPoseBatch;
    private ReadOnlyPartitionedSet<RigidBody> _readPoseBodies;
    private float _readPoseDt;
    private int _readCount;
    private bool _posesReadAfterStep;

    /// <summary>
    /// Reads the poses of a crowd of awake bodies for <see cref="WritePoses"/>, counts how long each
    /// has stayed still and notes those still for long enough to be frozen. It runs where the step
    /// ran, right after it, so a long step on the worker also reads and freezes there instead of in a
    /// frame, and the solver's threads read side by side.
    /// </summary>
    private void ReadPoses(float dt)
    {
        ReadOnlyPartitionedSet<RigidBody> bodies = _world.RigidBodies;
        int active = bodies.ActiveCount;
        if (_poseSamples.Length < active)
        {
            _poseSamples = new PoseSample[Math.Max(active, _poseSamples.Length * 2)];
        }
        _readPoseBodies = bodies;
        _readPoseDt = dt;
        bool parallel = MultiThreaded && active >= ParallelWriteBackBodies;
        _readCount = active;
        if (!parallel)
        {
            ReadPoseRange(0, active);
        }
        else
        {
            _readPoseBatch ??= ReadPoseBatch;
            JitterThreads threads = JitterThreads.Instance;
            // Between steps the solver leaves its threads asleep; they are woken for this read only.
            bool paused = threads.IsPaused;
            if (paused)
            {
                threads.ResumeWorkers();
            }
            try
            {
                bodies.ParallelForBatch(WriteBackBatch, _readPoseBatch, execute: true);
            }
            finally
            {
                if (paused)
                {
                    threads.PauseWorkers();
                }
            }
        }
        int moving = 0;
        PoseSample[] samples = _poseSamples;
        for (int i = 0; i < active; i++)
        {
            ref PoseSample sample = ref samples[i];
            if (sample.Body is { } rb)
            {
                moving++;
                if (sample.Freeze)
                {
                    _toFreeze.Add(rb);
                }
            }
        }
        _awakeAfterLastStep = moving;
    }

    /// <summary>A few awake bodies: their poses read and written in one pass, after the step's bodies taken out and thawed.</summary>
    private void ReadAndWritePoses(float dt)
    {
        ReadOnlyPartitionedSet<RigidBody> bodies = _world.RigidBodies;
        int active = bodies.ActiveCount;
        int moving = 0;
        for (int i = 0; i < active; i++)
        {
            PoseSample sample = ReadPose(bodies[i], dt);
            if (sample.Body is { } rb)
            {
                moving++;
                WritePose(rb, sample);
                if (sample.Freeze)
                {
                    _toFreeze.Add(rb);
                }
            }
        }
        _awakeAfterLastStep = moving;
    }

    private static void WritePose(Rigidbody rb, in PoseSample sample)
    {
        Transform t = rb.Transform;
        // The body's own pose coming back is no move to report (its children's moves still are).
        t.SetWorldPose(sample.Position, sample.Rotation);
        rb.Record.SyncedVersion = t.Version;
    }

    /// <summary>Copies the poses <see cref="ReadPoses"/> read to the bodies' transforms, in the solver's order, but for bodies taken out since.</summary>
    private void WritePoses()
    {
        PoseSample[] samples = _poseSamples;
        for (int i = 0; i < _readCount; i++)
        {
            ref PoseSample sample = ref samples[i];
            if (sample.Body is { } rb)
            {
                sample.Body = null;
                if (rb.Record.World == this)
                {
                    WritePose(rb, sample);
                }
            }
        }
        _readCount = 0;
    }

    private void ReadPoseBatch(Batch batch) => ReadPoseRange(batch.Start, batch.End);

    private void ReadPoseRange(int start, int end)
    {
        PoseSample[] samples = _poseSamples;
        for (int i = start; i < end; i++)
        {
            samples[i] = ReadPose(_readPoseBodies[i], _readPoseDt);
        }
    }

    /// <summary>One awake body's pose and still time; touches nothing but the body's own record, so bodies may be read side by side.</summary>
    private PoseSample ReadPose(RigidBody body, float dt)
    {
        if (body.Tag is not Rigidbody rb || rb.Record.Body != body)
        {
            return default; // not one of ours, or it left and the solver lets go of it with the next step
        }
        ref RigidBodyData data = ref body.Data;
        if (data.MotionType != MotionType.Dynamic)
        {
            return default;
        }
        BodyRecord record = rb.Record;
        bool freeze = false;
        if (data.Velocity.LengthSquared() < record.StillSpeedSquared && data.AngularVelocity.LengthSquared() < record.StillSpinSquared)
        {
            record.StillTime += dt;
            freeze = record.StillTime >= record.StillTimeNeeded
                && Policy.FreezeStillBodies && _world.AllowDeactivation
                && (StepCount - record.FreedAtStep) * dt >= Policy.ReleasedSettleSeconds;
        }
        else
        {
            record.StillTime = 0;
        }
        return new PoseSample { Body = rb, Position = data.Position * InverseUnit, Rotation = data.Orientation, Freeze = freeze };
    }
}
