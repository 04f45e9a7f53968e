using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Demolition.Bench;

/// <summary>
/// The game's scenarios in the physics package alone, used as a user of the package would at its
/// defaults: the scene's solid static colliders, every pixel a box of mass 1, 0.02 s steps.
/// </summary>
internal static class RawCollapse
{
    public const float Step = 0.02f;

    /// <summary>The steps in a simulated second.</summary>
    public const int StepsPerSecond = 50;

    /// <summary>
    /// The figure held (static boxes) until a blast frees the pixels in its reach and pushes them;
    /// returns the milliseconds from the blast to the end of the first step after it.
    /// </summary>
    public static double Detonate(BodyLayout layout, RawDetonation blast)
    {
        using var world = new World();
        AddStatics(world, layout);
        var pixels = new List<RigidBody>(layout.Pixels.Count);
        foreach (BoxBody box in layout.Pixels)
        {
            RigidBody body = AddPixel(world, box);
            body.MotionType = MotionType.Static;
            pixels.Add(body);
        }
        // Held for as long as the game's figure before its blast, so the package's pairs have settled.
        for (int i = 0; i < 100; i++)
        {
            world.Step(Step, multiThread: true);
        }
        long start = Stopwatch.GetTimestamp();
        float radiusSquared = blast.Radius * blast.Radius;
        foreach (RigidBody body in pixels)
        {
            Vector3 p = body.Position;
            if (Vector3.DistanceSquared(p, blast.Centre) > radiusSquared)
            {
                continue;
            }
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(1f);
            float distance = Vector3.Distance(p, blast.BlastCentre);
            Vector3 direction = Vector3.Normalize(p - (blast.BlastCentre - new Vector3(0, blast.Lift, 0)));
            body.ApplyImpulse(direction * (blast.Force * (1f - distance / blast.Reach) * Step));
        }
        world.Step(Step, multiThread: true);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Every pixel a dynamic box from the start, run on the schedule (steps per frame) the game ran;
    /// returns the milliseconds of each frame, the bytes allocated by all threads while stepping, and the pile.
    /// </summary>
    public static (List<double> Frames, long Bytes, Pile Pile) Run(BodyLayout layout, IReadOnlyList<int> stepsPerFrame)
    {
        using var world = new World();
        List<RigidBody> pixels = AddCollapse(world, layout);
        var frames = new List<double>(stepsPerFrame.Count);
        long before = GC.GetTotalAllocatedBytes(precise: true);
        foreach (int steps in stepsPerFrame)
        {
            long start = Stopwatch.GetTimestamp();
            for (int s = 0; s < steps; s++)
            {
                world.Step(Step, multiThread: true);
            }
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        return (frames, bytes, PileOf(pixels));
    }

    /// <summary>
    /// Pixels on the floor after every <paramref name="every"/> steps of a collapse of <paramref name="steps"/> steps,
    /// simulated at <paramref name="unit"/> solver units to the scene's one (lengths and gravity scaled alike).
    /// </summary>
    public static List<int> FloorOverTime(BodyLayout layout, int steps, int every, float unit = 1f)
    {
        using var world = new World();
        world.Gravity *= unit;
        List<RigidBody> pixels = AddCollapse(world, layout, unit);
        var counts = new List<int>();
        for (int s = 1; s <= steps; s++)
        {
            world.Step(Step, multiThread: true);
            if (s % every == 0)
            {
                counts.Add(PileOf(pixels, unit).OnFloor);
            }
        }
        return counts;
    }

    /// <summary>The scene's statics and every pixel a dynamic box, as at the moment of a collapse.</summary>
    internal static List<RigidBody> AddCollapse(World world, BodyLayout layout, float unit = 1f)
    {
        AddStatics(world, layout, unit);
        return layout.Pixels.Select(box => AddPixel(world, box, unit)).ToList();
    }

    private static Pile PileOf(List<RigidBody> pixels, float unit = 1f) => Pile.Of(pixels.Select(b => (Vector3)b.Position / unit));

    private static void AddStatics(World world, BodyLayout layout, float unit = 1f)
    {
        foreach (BoxBody box in layout.Statics)
        {
            AddBox(world, box, unit).MotionType = MotionType.Static;
        }
        foreach (SphereBody sphere in layout.StaticSpheres)
        {
            RigidBody body = world.CreateRigidBody();
            body.Position = sphere.Position * unit;
            body.AddShape(new SphereShape(sphere.Radius * unit));
            body.MotionType = MotionType.Static;
        }
    }

    private static RigidBody AddPixel(World world, BoxBody box, float unit = 1f)
    {
        RigidBody body = AddBox(world, box, unit);
        body.SetMassInertia(1f);
        return body;
    }

    private static RigidBody AddBox(World world, BoxBody box, float unit)
    {
        RigidBody body = world.CreateRigidBody();
        body.Position = box.Position * unit;
        body.Orientation = box.Rotation;
        Vector3 size = box.Size * unit;
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        return body;
    }
}
