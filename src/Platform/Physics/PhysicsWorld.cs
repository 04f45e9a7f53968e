using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// The physical world of the running scene, and its queries. Bodies and shapes are built lazily
/// (before a step or a query) from the rigid bodies and colliders enabled in the scene. Held
/// (kinematic) bodies are static in the solver and never pair with each other, so a still pile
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
public sealed partial class PhysicsWorld : IDisposable
{
    private const float TouchTolerance = 1e-5f;

    /// <summary>
    /// Solver length units per scene unit. The solver widens every moving body's broad-phase box by a
    /// fixed 0.1 of its units, which suits bodies a unit or more across; a 0.07 pixel would then
    /// overlap dozens of candidates at rest. The world scales itself so that margin stays a small share
    /// of the smallest rigid body it has built (see ChooseUnit). Everything crossing the boundary
    /// (poses, velocities, impulses, gravity, queries) is converted, so no component sees it.
    /// </summary>
    internal float Unit { get; private set; } = 1f;

    internal float InverseUnit { get; private set; } = 1f;

    private World _world;

    /// <summary>The solver itself, for the benchmark's breakdown of a step.</summary>
    internal World Solver => _world;

    private PairFilter _pairFilter;
    private TriggerFilter _triggerFilter;
    private readonly ThawQueue _thawQueue = new();
    private readonly ThawWatch _thawWatch;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _statics = [];
    private MovedTransforms? _moves;
    private readonly List<Component> _leaving = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<TriggerPair> _heldTouching = [];
    private bool _rescanTriggers;

    /// <summary>Numbers bodies and colliders in the order they joined, so work gathered in no fixed order can be put in one.</summary>
    private long _sequence;
    private int _expectedBodies;
    private readonly HashSet<Rigidbody> _dirtyBodies = [];
    private readonly HashSet<Collider> _dirtyColliders = [];
    private readonly HashSet<Rigidbody> _massDirty = [];
    private readonly List<Rigidbody> _forced = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly List<Rigidbody> _bodyScratch = [];
    private static readonly Comparison<Rigidbody> BySequence = static (a, b) => a.Record.Sequence.CompareTo(b.Record.Sequence);
    private static readonly Comparison<Collider> ColliderBySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);
    private readonly List<Rigidbody> _toFreeze = [];
    private readonly List<RigidBody> _solverBodiesLeaving = [];
    private readonly List<ShapeLeaving> _solverShapesLeaving = [];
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
    private StepWorker? _worker;
    private readonly Action _solve;
    private float _stepDt;
    private double _preStepMilliseconds;
    private double _afterSolveMilliseconds;

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp at which the step on the worker is expected to end.</summary>
    private long _expectedEnd;

    // What a step's length is guessed from (see ExpectedSolverMilliseconds).
    private int _awakeAfterLastStep;
    private int _wokenSinceLastStep;

    public PhysicsWorld()
        : this(PhysicsPolicy.Default)
    {
    }

    /// <summary>A world tuned by <paramref name="policy"/> (see <see cref="PhysicsPolicy"/>).</summary>
    public PhysicsWorld(PhysicsPolicy policy)
    {
        ArgumentNullException.ThrowIfNull(policy);
        policy.Validate();
        Policy = policy;
        _onBeginCollide = OnBeginCollide;
        _solve = Solve;
        _rayPre = RayAccepts;
        _rayPostFirst = static r => r.Lambda > 0 || r.Normal != JVector.Zero;
        _rayPostAll = CollectRayHit;
        _callTriggerEntered = c => ((IContactListener)c).OnTriggerEntered(_dispatchOther!);
        _callTriggerExited = c => ((IContactListener)c).OnTriggerExited(_dispatchOther!);
        _callCollisionEntered = c => ((IContactListener)c).OnCollisionEntered(_dispatchOther!.Report);
        _thawWatch = new ThawWatch(_thawQueue);
        (_world, _triggerFilter, _pairFilter) = CreateWorld();
    }

    /// <summary>How the world tunes its scale, sleeping and freezing.</summary>
    public PhysicsPolicy Policy { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            Guard.Finite(value, nameof(Gravity));
            AwaitStep();
            _gravity = value;
            _world.Gravity = value * Unit;
            foreach (Rigidbody rb in _bodies)
            {
                ApplySleeping(rb);
            }
        }
    }

    /// <summary>The solver's deterministic mode: a seeded run replays exactly, at a few times the cost of a step (see bench/README.md).</summary>
    public bool Deterministic
    {
        get => _deterministic;
        set
        {
            AwaitStep();
            _deterministic = value;
            _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
            _thawWatch.FromContacts = value;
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

    /// <summary>Wall-clock milliseconds the solver itself took in every step so far.</summary>
    internal double TotalSolverMilliseconds { get; private set; }

    /// <summary>Wall-clock milliseconds of every step so far.</summary>
    public double TotalStepMilliseconds { get; private set; }

    public long StepCount { get; private set; }

    /// <summary>Simulated bodies in the solver (held and static geometry included).</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _world.RigidBodies.Count - 1 - _solverBodiesLeaving.Count;
        }
    }

    private (World, TriggerFilter, PairFilter) CreateWorld()
    {
        var world = new World
        {
            Gravity = _gravity * Unit,
            SolveMode = _deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };
        _thawWatch.FromContacts = _deterministic;
        var pairs = new PairFilter(world, _thawWatch);
        world.DynamicTree.Filter = pairs.Accepts;
        var filter = new TriggerFilter(new ThawContactFilter(world.NarrowPhaseFilter, _thawWatch));
        world.NarrowPhaseFilter = filter;
        var crowd = new BoxCrowd(world, pairs);
        world.PreStep += step => crowd.Detect(step.StepDt, MultiThreaded);
        return (world, filter, pairs);
    }

    internal void AddBodyPoses(StateHash hash)
    {
        _bodyScratch.Clear();
        _bodyScratch.AddRange(_bodies);
        _bodyScratch.Sort(BySequence);
        hash.Add(_bodyScratch.Count);
        foreach (Rigidbody rb in _bodyScratch)
        {
            hash.Add(rb.Transform.Position).Add(rb.Transform.Rotation);
        }
        _bodyScratch.Clear();
    }

    /// <summary>Forgets every body: the scene that owned them is going. Its components find themselves unregistered.</summary>
    internal void Reset()
    {
        AwaitStep();
        DetachAll();
        _moves = null;
        _world.Dispose();
        Unit = InverseUnit = 1f;
        _expectedBodies = 0;
        (_world, _triggerFilter, _pairFilter) = CreateWorld();
    }

    private void DetachAll()
    {
        foreach (Rigidbody rb in _bodies)
        {
            BodyRecord record = rb.Record;
            if (record.Body is not null)
            {
                rb.Transform.MoveWatchers--;
            }
            record.Body = null;
            record.World = null;
            record.Slot = -1;
            record.ForceQueued = false;
            record.LeaveQueued = false;
            record.Frozen = false;
            record.ThawQueued = 0;
        }
        foreach (Collider c in _colliders)
        {
            if (c.OwnBody is not null)
            {
                c.Transform.MoveWatchers--;
            }
            c.OwnBody = null;
            c.Shape = null;
            c.Owner = null;
            c.World = null;
            c.LeaveQueued = false;
            c.Slot = c.StaticSlot = c.TriggerSlot = -1;
        }
        _bodies.Clear();
        _colliders.Clear();
        _statics.Clear();
        _moves?.Clear();
        _leaving.Clear();
        _solverBodiesLeaving.Clear();
        _solverShapesLeaving.Clear();
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _massDirty.Clear();
        _forced.Clear();
        _events.Clear();
        _inside.Clear();
        _wasInside.Clear();
        _triggerFilter.Touching.Clear();
        _thawQueue.Bodies.Clear();
        _toFreeze.Clear();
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
        try
        {
            AwaitStep();
        }
        finally
        {
            _worker?.Dispose();
            _worker = null;
        }
        DetachAll();
        _disposed = true;
        _world.Dispose();
    }
}
