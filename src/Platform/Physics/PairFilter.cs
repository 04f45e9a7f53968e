using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Decides which of the broad phase's pairs the solver looks at. The solver asks when it makes a
/// pair (two boxes, widened by their margins, began to overlap) and again in every step's contact
/// search, for every pair it holds, just before it tests the two shapes' own boxes. It holds a pair
/// for about 128 steps after the widened boxes part, so in a falling crowd of pixels three stored
/// pairs in four are far apart. During the search such a pair is refused on the boxes alone, as the
/// solver would refuse it a moment later: the checks that follow references into colliders and
/// bodies scattered in memory then run only for pairs that touch, which shortens a big collapse
/// markedly (measured in bench/README.md). Pairs of two crowd members never enter the set: the
/// crowd's grid finds them (<see cref="BoxCrowd"/>).
/// <para>
/// Two bodies that cannot move never need a pair, so held pixels stay out of the pair set; a pair
/// with a trigger matters only when one side handles trigger contacts.
/// </para>
/// </summary>
internal sealed class PairFilter
{
    private readonly ThawWatch _watch;
    private bool _searching;

    public PairFilter(World world, ThawWatch watch)
    {
        _watch = watch;
        // The search runs between the start of a step and its first substep; pairs are made after it.
        world.PreStep += _ => _searching = true;
        world.PreSubStep += _ => _searching = false;
    }

    /// <summary>Ends the search should a step stop before its first substep, so pairs made later are not refused on their boxes.</summary>
    public void EndContactSearch() => _searching = false;

    public bool Accepts(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (BoxCrowd.Handles(a, b) || (_searching && JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)))
        {
            return false;
        }
        _watch.NoteCandidates(a, b);
        return World.DefaultDynamicTreeFilter(a, b) && EitherMoves(a, b) && SomeoneListens(a, b);
    }

    /// <summary>A pair of crowd members the crowd's grid found about to meet, one of them still: it may be woken.</summary>
    public void NoteCandidates(IDynamicTreeProxy a, IDynamicTreeProxy b) => _watch.NoteCandidates(a, b);

    /// <summary>The solver's questions for a pair of crowd members whose boxes meet, as for any other pair.</summary>
    public bool AcceptsCrowdPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && EitherMoves(a, b) && SomeoneListens(a, b);

    private static bool SomeoneListens(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not IColliderShape ca || b is not IColliderShape cb || (!ca.Owner.IsTrigger && !cb.Owner.IsTrigger))
        {
            return true;
        }
        return ca.Owner.HandlesTriggers || cb.Owner.HandlesTriggers;
    }

    private static bool EitherMoves(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        (a is RigidBodyShape { RigidBody: { } ba } && ba.MotionType == MotionType.Dynamic)
        || (b is RigidBodyShape { RigidBody: { } bb } && bb.MotionType == MotionType.Dynamic);
}
