using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Demolition.Bench;

/// <summary>
/// The collapse in raw Jitter2 configured as the game configures it, so the game's time over this
/// one is the engine's own overhead: the game's scale and per-pixel sleep thresholds, pairs of two
/// bodies that cannot move never made (and, in a step's contact search, pairs whose boxes have
/// parted refused on the boxes alone), a pixel still for its sleep time frozen as static (once the
/// release is the game's settle time past, at most the game's count a step) and woken when a body
/// moving fast enough comes near it, and a pixel that falls into the debris collector removed.
/// </summary>
internal sealed class GameRuleCollapse
{
    private readonly World _world;
    private readonly GameRules _rules;
    private readonly PixelState[] _states;
    private readonly List<int> _thawQueue = [];
    private readonly Lock _thawLock = new();
    private readonly List<int> _toFreeze = [];
    private readonly List<RigidBody> _toRemove = [];
    private readonly RigidBody?[] _pixels;
    private bool _searching;
    private int _step;

    private sealed class PixelState
    {
        public float StillTime;
        public bool Frozen;
        public int ThawQueued;
    }

    private GameRuleCollapse(BodyLayout layout, GameRules rules)
    {
        _rules = rules;
        _world = new World();
        _world.Gravity *= rules.Unit;
        _world.PreStep += _ => _searching = true;
        _world.PreSubStep += _ => _searching = false;
        _world.DynamicTree.Filter = Accepts;
        List<RigidBody> pixels = RawCollapse.AddCollapse(_world, layout, rules.Unit);
        _pixels = [.. pixels];
        _states = new PixelState[pixels.Count];
        for (int i = 0; i < pixels.Count; i++)
        {
            _states[i] = new PixelState();
            pixels[i].Tag = i;
            pixels[i].DeactivationThreshold = (rules.SleepSpin, rules.SleepSpeed);
            pixels[i].DeactivationTime = TimeSpan.FromSeconds(rules.SleepSeconds);
        }
    }

    /// <summary>Every pixel a dynamic box from the start, run on the game's schedule; returns each frame's milliseconds and the pile.</summary>
    public static (List<double> Frames, Pile Pile) Run(BodyLayout layout, GameRules rules, IReadOnlyList<int> stepsPerFrame)
    {
        var collapse = new GameRuleCollapse(layout, rules);
        try
        {
            var frames = new List<double>(stepsPerFrame.Count);
            foreach (int steps in stepsPerFrame)
            {
                long start = Stopwatch.GetTimestamp();
                for (int s = 0; s < steps; s++)
                {
                    collapse.Step();
                }
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return (frames, collapse.PileNow());
        }
        finally
        {
            collapse._world.Dispose();
        }
    }

    private Pile PileNow() =>
        Pile.Of(_pixels.Where(b => b is not null).Select(b => (Vector3)b!.Position / _rules.Unit));

    private void Step()
    {
        _world.Step(RawCollapse.Step, multiThread: true);
        _searching = false;
        _step++;
        RemoveDebris();
        Thaw();
        FreezeStill();
    }

    private bool Accepts(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (_searching && JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox))
        {
            return false;
        }
        if (a is not RigidBodyShape { RigidBody: { } ba } || b is not RigidBodyShape { RigidBody: { } bb })
        {
            return World.DefaultDynamicTreeFilter(a, b);
        }
        NoteNear(ba, bb);
        NoteNear(bb, ba);
        return World.DefaultDynamicTreeFilter(a, b) && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    /// <summary>Runs on the solver's threads: only reads and queues.</summary>
    private void NoteNear(RigidBody still, RigidBody other)
    {
        if (still.Tag is not int index || !_states[index].Frozen)
        {
            return;
        }
        ref RigidBodyData data = ref other.Data;
        if (data.MotionType == MotionType.Dynamic
            && (data.Velocity.LengthSquared() > _rules.WakeSpeedSquared || data.AngularVelocity.LengthSquared() > _rules.SleepSpin * _rules.SleepSpin * 4f)
            && Interlocked.Exchange(ref _states[index].ThawQueued, 1) == 0)
        {
            lock (_thawLock)
            {
                _thawQueue.Add(index);
            }
        }
    }

    private void RemoveDebris()
    {
        float top = _rules.DebrisTop * _rules.Unit;
        var active = _world.RigidBodies;
        for (int i = 0; i < active.ActiveCount; i++)
        {
            RigidBody body = active[i];
            if (body.Tag is int && body.Shapes.Count > 0 && body.Shapes[0].WorldBoundingBox.Min.Y < top)
            {
                _toRemove.Add(body);
            }
        }
        foreach (RigidBody body in _toRemove)
        {
            _pixels[(int)body.Tag!] = null;
            _world.Remove(body);
        }
        _toRemove.Clear();
    }

    private void Thaw()
    {
        _thawQueue.Sort();
        foreach (int index in _thawQueue)
        {
            PixelState state = _states[index];
            state.ThawQueued = 0;
            if (_pixels[index] is not { } body || !state.Frozen)
            {
                continue;
            }
            state.Frozen = false;
            state.StillTime = 0;
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(1f);
            body.SetActivationState(true);
        }
        _thawQueue.Clear();
    }

    private void FreezeStill()
    {
        float stillSpeed = _rules.SleepSpeed * _rules.SleepSpeed;
        float stillSpin = _rules.SleepSpin * _rules.SleepSpin;
        bool settled = _step * RawCollapse.Step >= _rules.SettleSeconds;
        var active = _world.RigidBodies;
        for (int i = 0; i < active.ActiveCount; i++)
        {
            RigidBody body = active[i];
            if (body.Tag is not int index)
            {
                continue;
            }
            ref RigidBodyData data = ref body.Data;
            if (data.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            PixelState state = _states[index];
            if (data.Velocity.LengthSquared() < stillSpeed && data.AngularVelocity.LengthSquared() < stillSpin)
            {
                state.StillTime += RawCollapse.Step;
                if (state.StillTime >= _rules.SleepSeconds && settled)
                {
                    _toFreeze.Add(index);
                }
            }
            else
            {
                state.StillTime = 0;
            }
        }
        _toFreeze.Sort();
        for (int i = 0; i < _toFreeze.Count && i < _rules.FreezesPerStep; i++)
        {
            int index = _toFreeze[i];
            _states[index].Frozen = true;
            _pixels[index]!.MotionType = MotionType.Static;
        }
        _toFreeze.Clear();
    }
}
