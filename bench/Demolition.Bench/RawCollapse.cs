using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Demolition.Bench;

/// <summary>
/// The same collapse in the physics package alone: every pixel a dynamic box of mass 1 from the
/// start, the scene's solid static colliders, the package's default world settings, 0.02 s steps on
/// the same frame schedule the game ran.
/// </summary>
internal static class RawCollapse
{
    public const float Step = 0.02f;

    /// <summary>Runs the schedule (steps per frame); returns the milliseconds of each frame and the bytes allocated by all threads while stepping.</summary>
    public static (List<double> Frames, long Bytes) Run(BodyLayout layout, IReadOnlyList<int> stepsPerFrame)
    {
        using var world = new World();
        foreach (BoxBody box in layout.Statics)
        {
            RigidBody body = world.CreateRigidBody();
            body.Position = box.Position;
            body.Orientation = box.Rotation;
            body.AddShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z));
            body.MotionType = MotionType.Static;
        }
        foreach (SphereBody sphere in layout.StaticSpheres)
        {
            RigidBody body = world.CreateRigidBody();
            body.Position = sphere.Position;
            body.AddShape(new SphereShape(sphere.Radius));
            body.MotionType = MotionType.Static;
        }
        foreach (BoxBody box in layout.Pixels)
        {
            RigidBody body = world.CreateRigidBody();
            body.Position = box.Position;
            body.Orientation = box.Rotation;
            body.AddShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z));
            body.SetMassInertia(1f);
        }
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
        return (frames, GC.GetTotalAllocatedBytes(precise: true) - before);
    }
}
