using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Parallel = Jitter2.Parallelization.Parallel;
using ThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Platform.Physics;

/// <summary>
/// Finds the contacts between small boxes (a figure's pixels, <see cref="ColliderBoxShape.InCrowd"/>)
/// on a grid, at the start of each step, in place of the solver's pair table. The table keeps every
/// pair whose widened boxes met for about 128 steps after they part: in a collapsing pile of 16,000
/// pixels it holds some 90 pairs a pixel, of which about 6 touch, and every step walks all of them,
/// and grows on one thread while the others wait. The grid holds this step's boxes only. The pairs
/// it tests, the order of the two shapes and every check on the way to a contact are those of the
/// solver's own search, so a pile plays as it would with the table, to the bit in a seeded run. The
/// one difference: a held body let go meets its neighbours in its first step, where the table has
/// those pairs only two steps later (it refused them while both sides were held). Pairs with any
/// other shape stay with the solver.
/// </summary>
internal sealed class BoxCrowd
{
    private readonly World _world;
    private readonly PairFilter _pairs;
    private readonly Action<Parallel.Batch> _detectBatch;

    private const int MoversPerTask = 32;

    private ColliderBoxShape[] _movers = new ColliderBoxShape[256];
    private JBoundingBox[] _moverReach = new JBoundingBox[256];
    private int _moverCount;

    private ColliderBoxShape[] _members = new ColliderBoxShape[1024];
    private Member[] _memberInfo = new Member[1024];
    private int _memberCount;

    /// <summary>What the grid's walk reads of a member, side by side, so a pair turned away on its boxes touches no object.</summary>
    private struct Member
    {
        public JBoundingBox Box;
        public ulong ShapeId;
        public RigidBody Body;
        public bool Mover;
        public bool Frozen;
        public long Cell;
    }

    // Counts the searches, so a member knows whether it was gathered as a mover in this one.
    private int _search;
    private float _largestMover;

    // The grid: each entry is a member under the cell of its low corner, grouped by the cell's
    // slot. Grown by the first search that needs it.
    private int[] _slotStart = [];
    private int[] _slotCursor = [];
    private int[] _entryMember = [];
    private long[] _entryCell = [];
    private int _slotMask;
    private float _cellSize;
    private float _inverseCell;

    public BoxCrowd(World world, PairFilter pairs)
    {
        _world = world;
        _pairs = pairs;
        _detectBatch = DetectBatch;
    }

    /// <summary>Whether the solver should leave this pair to the crowd.</summary>
    public static bool Handles(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is ColliderBoxShape { InCrowd: true } && b is ColliderBoxShape { InCrowd: true };

    /// <summary>Makes this step's contacts between crowd members, as the solver's search would; runs as the step begins.</summary>
    public void Detect(float dt, bool multiThreaded)
    {
        _search++;
        if (!GatherMovers(dt))
        {
            return;
        }
        GatherMembers();
        Fill();
        // A few tasks a thread, as the solver splits its own search, and none of a handful of movers.
        int tasks = multiThreaded ? Math.Min(_moverCount / MoversPerTask, ThreadPool.Instance.ThreadCount * 4) : 1;
        if (tasks > 1)
        {
            Parallel.ForBatch(0, _moverCount, tasks, _detectBatch, execute: true);
        }
        else
        {
            DetectBatch(new Parallel.Batch(0, _moverCount));
        }
        // Removed bodies are not kept alive until the next step that needs as many.
        Array.Clear(_movers, 0, _moverCount);
        Array.Clear(_members, 0, _memberCount);
        Array.Clear(_memberInfo, 0, _memberCount);
    }

    /// <summary>
    /// The crowd's awake bodies, each with the box it may reach by the next step: a still pixel in
    /// it is told of them (see <see cref="ThawWatch"/>) a step before they meet, as the solver's
    /// widened boxes would. False when nothing of the crowd is awake.
    /// </summary>
    private bool GatherMovers(float dt)
    {
        _moverCount = 0;
        var bodies = _world.RigidBodies;
        float largest = 0f;
        for (int i = 0; i < bodies.ActiveCount; i++)
        {
            RigidBody body = bodies[i];
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is not ColliderBoxShape { InCrowd: true } box)
                {
                    continue;
                }
                JBoundingBox reach = box.WorldBoundingBox;
                float extent = LongestSide(reach);
                if (!float.IsFinite(extent))
                {
                    continue;
                }
                largest = MathF.Max(largest, extent);
                // How far it gets by the next step, but no more than a few of its own sizes: the
                // reach only decides whom it is about to meet.
                JVector step = body.Data.Velocity * dt;
                float cap = 4f * extent;
                step = new JVector(Limit(step.X, cap), Limit(step.Y, cap), Limit(step.Z, cap));
                reach.Min += JVector.Min(step, JVector.Zero);
                reach.Max += JVector.Max(step, JVector.Zero);
                if (_moverCount == _movers.Length)
                {
                    Array.Resize(ref _movers, _moverCount * 2);
                    Array.Resize(ref _moverReach, _moverCount * 2);
                }
                box.CrowdSearch = _search;
                _movers[_moverCount] = box;
                _moverReach[_moverCount] = reach;
                _moverCount++;
            }
        }
        _largestMover = largest;
        return _moverCount > 0 && largest > 0f;
    }


    private static float LongestSide(in JBoundingBox box)
    {
        JVector size = box.Max - box.Min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private static float Limit(float v, float cap) => float.IsFinite(v) ? Math.Clamp(v, -cap, cap) : 0f;

    /// <summary>Every crowd member whose box lies within the movers' reach, awake or not.</summary>
    private void GatherMembers()
    {
        JBoundingBox all = _moverReach[0];
        for (int i = 1; i < _moverCount; i++)
        {
            JBoundingBox.CreateMerged(all, _moverReach[i], out all);
        }
        _memberCount = 0;
        float largestMember = 0f;
        var bodies = _world.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var shapes = bodies[i].Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is not ColliderBoxShape { InCrowd: true } box)
                {
                    continue;
                }
                JBoundingBox bounds = box.WorldBoundingBox;
                float side = LongestSide(bounds);
                if (JBoundingBox.Disjoint(bounds, all) || !float.IsFinite(side))
                {
                    continue;
                }
                largestMember = MathF.Max(largestMember, side);
                if (_memberCount == _members.Length)
                {
                    Array.Resize(ref _members, _memberCount * 2);
                    Array.Resize(ref _memberInfo, _memberCount * 2);
                }
                _members[_memberCount] = box;
                _memberInfo[_memberCount] = new Member
                {
                    Box = bounds,
                    ShapeId = box.ShapeId,
                    Body = bodies[i],
                    Mover = box.CrowdSearch == _search,
                    Frozen = box.Owner.Owner is { Record.Frozen: true },
                };
                _memberCount++;
            }
        }
        // A cell as wide as the widest box: a member is filed in the cell of its low corner, and
        // whatever its box touches lies in that cell or the next along each axis.
        _cellSize = MathF.Max(_largestMover, largestMember);
        _inverseCell = 1f / _cellSize;
    }

    /// <summary>Files each member under the cell of its box's low corner, entries grouped by the cell's slot (a counting sort).</summary>
    private void Fill()
    {
        int slots = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, _memberCount * 2));
        if (_slotStart.Length < slots + 1)
        {
            _slotStart = new int[slots + 1];
            _slotCursor = new int[slots];
        }
        if (_entryMember.Length < _memberCount)
        {
            _entryMember = new int[_memberCount * 2];
            _entryCell = new long[_memberCount * 2];
        }
        _slotMask = slots - 1;
        Span<int> start = _slotStart.AsSpan(0, slots + 1);
        start.Clear();
        for (int i = 0; i < _memberCount; i++)
        {
            long key = LowCorner(_memberInfo[i].Box);
            _memberInfo[i].Cell = key;
            start[SlotOf(key) + 1]++;
        }
        for (int s = 0; s < slots; s++)
        {
            start[s + 1] += start[s];
        }
        Span<int> cursor = _slotCursor.AsSpan(0, slots);
        start[..slots].CopyTo(cursor);
        for (int i = 0; i < _memberCount; i++)
        {
            long key = _memberInfo[i].Cell;
            int at = cursor[SlotOf(key)]++;
            _entryMember[at] = i;
            _entryCell[at] = key;
        }
    }

    private long LowCorner(in JBoundingBox box) => Key(CellOf(box.Min.X), CellOf(box.Min.Y), CellOf(box.Min.Z));

    private void DetectBatch(Parallel.Batch batch)
    {
        for (int m = batch.Start; m < batch.End; m++)
        {
            ColliderBoxShape mover = _movers[m];
            JBoundingBox reach = _moverReach[m];
            // A member it may touch has its low corner at most a cell below the reach's.
            JBoundingBox lows = reach;
            lows.Min -= new JVector(_cellSize, _cellSize, _cellSize);
            CellRange(lows, out Cell lo, out Cell hi);
            for (int x = lo.X; x <= hi.X; x++)
            {
                for (int y = lo.Y; y <= hi.Y; y++)
                {
                    for (int z = lo.Z; z <= hi.Z; z++)
                    {
                        ConsiderCell(mover, reach, x, y, z);
                    }
                }
            }
        }
    }

    private void ConsiderCell(ColliderBoxShape mover, in JBoundingBox reach, int x, int y, int z)
    {
        long key = Key(x, y, z);
        int slot = SlotOf(key);
        int end = _slotStart[slot + 1];
        RigidBody moverBody = mover.RigidBody;
        ulong moverId = mover.ShapeId;
        for (int e = _slotStart[slot]; e < end; e++)
        {
            if (_entryCell[e] != key)
            {
                continue;
            }
            int j = _entryMember[e];
            ref Member other = ref _memberInfo[j];
            if (JBoundingBox.Disjoint(reach, other.Box) || ReferenceEquals(other.Body, moverBody))
            {
                continue;
            }
            // Two movers find each other: the one made first speaks for both. (A still member is
            // never a mover, so no one it should be told of is missed this way.)
            if (other.Mover && other.ShapeId < moverId)
            {
                continue;
            }
            if (other.Frozen)
            {
                _pairs.NoteCandidates(mover, _members[j]);
            }
            if (!JBoundingBox.Disjoint(mover.WorldBoundingBox, other.Box))
            {
                Consider(mover, _members[j]);
            }
        }
    }

    /// <summary>The pair's steps on the way to a contact, those of the solver's search.</summary>
    private void Consider(ColliderBoxShape a, ColliderBoxShape b)
    {
        if (!_pairs.AcceptsCrowdPair(a, b))
        {
            return;
        }
        ColliderBoxShape first = a.ShapeId < b.ShapeId ? a : b;
        ColliderBoxShape second = ReferenceEquals(first, a) ? b : a;
        RigidBody bodyA = first.RigidBody;
        RigidBody bodyB = second.RigidBody;
        ref RigidBodyData dataA = ref bodyA.Data;
        ref RigidBodyData dataB = ref bodyB.Data;
        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic))
        {
            return;
        }
        if (BoxSeparation.Apart(dataA.Position, dataA.Orientation, first.Size * 0.5f, dataB.Position, dataB.Orientation, second.Size * 0.5f))
        {
            return;
        }
        if (!NarrowPhase.MprEpa(first, second, dataA.Orientation, dataB.Orientation, dataA.Position, dataB.Position, out JVector pointA, out JVector pointB, out JVector normal, out float penetration))
        {
            return;
        }
        if (_world.NarrowPhaseFilter is { } filter && !filter.Filter(first, second, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return;
        }
        if (_world.EnableAuxiliaryContactPoints)
        {
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(first, second, pointA, pointB, normal);
            _world.RegisterContact(first.ShapeId, second.ShapeId, bodyA, bodyB, normal, ref manifold);
        }
        else
        {
            _world.RegisterContact(first.ShapeId, second.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        }
    }

    private readonly record struct Cell(int X, int Y, int Z);

    private void CellRange(in JBoundingBox box, out Cell lo, out Cell hi)
    {
        lo = new Cell(CellOf(box.Min.X), CellOf(box.Min.Y), CellOf(box.Min.Z));
        hi = new Cell(CellOf(box.Max.X), CellOf(box.Max.Y), CellOf(box.Max.Z));
    }

    // Kept well inside an int, so a range of cells can be walked without overflowing.
    private int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCell), -(1 << 29), 1 << 29);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private int SlotOf(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) & _slotMask;
    }
}
