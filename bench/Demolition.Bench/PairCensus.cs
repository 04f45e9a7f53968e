using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Demolition.Bench;

/// <summary>
/// What the solver's pair table holds at one moment beside the pairs that matter: the table's
/// entries, the pairs the tree reports as overlapping (their shapes' own boxes touch), how many of
/// those have both bodies idle or both below the floor, and how far the tree has widened the boxes
/// of bodies that move and of bodies at rest, in pixels. The rest of the table are pairs whose
/// widened boxes met once and that wait for the table's sweep, which visits 1/128 of it a step.
/// Walks the tree on one thread, so it runs only when asked for and its time is no step's.
/// </summary>
internal static class PairCensus
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Below this speed (scene units a second) a body counts as at rest for the widening figures.</summary>
    private const float RestingSpeed = 0.05f;

    public static string Take(World solver, float unit, float pixelSize)
    {
        DynamicTree tree = solver.DynamicTree;
        long touching = 0, bothIdle = 0, belowFloor = 0;
        DynamicTree.Node[] nodeArray = tree.Nodes.ToArray();
        tree.EnumerateOverlaps((a, b) =>
        {
            touching++;
            if (!tree.IsActive(a) && !tree.IsActive(b))
            {
                bothIdle++;
            }
            if (Height(a) < Pile.FloorLevel * unit && Height(b) < Pile.FloorLevel * unit)
            {
                belowFloor++;
            }
        }, multiThread: false);
        double movingWidth = 0, restingWidth = 0;
        int moving = 0, resting = 0;
        foreach (IDynamicTreeProxy proxy in tree.Proxies)
        {
            if (proxy is not RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic } body })
            {
                continue;
            }
            JBoundingBox world = proxy.WorldBoundingBox, expanded = nodeArray[proxy.NodePtr].ExpandedBox.AsJBoundingBox();
            // The widening on the widest axis, both sides together, in pixels.
            JVector grow = (expanded.Max - expanded.Min) - (world.Max - world.Min);
            double width = Math.Max(grow.X, Math.Max(grow.Y, grow.Z)) / unit / pixelSize;
            if (body.Velocity.Length() / unit < RestingSpeed)
            {
                restingWidth += width;
                resting++;
            }
            else
            {
                movingWidth += width;
                moving++;
            }
        }
        int entries = tree.HashSetInfo.Count;
        int bodies = Math.Max(1, solver.RigidBodies.Count - 1);
        return string.Create(Invariant,
            $"{bodies} bodies, table {entries} ({(double)entries / bodies:F1}/body), overlapping {touching} ({(double)touching / bodies:F1}/body; both idle {bothIdle}, both below the floor {belowFloor}) | widening px: moving {Mean(movingWidth, moving):F2} ({moving}), resting {Mean(restingWidth, resting):F2} ({resting})");
    }

    private static float Height(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody: { } body } ? body.Position.Y : float.MaxValue;

    private static double Mean(double sum, int count) => count == 0 ? 0 : sum / count;
}
