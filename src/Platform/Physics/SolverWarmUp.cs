using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Runs the solver once on a small throwaway pile before the first level: the first step of a
/// process starts the solver's threads and compiles its collision and solving code, some 30-150 ms
/// that would otherwise land in the first frame a player sees. Once per process; it leaves no trace
/// in any game world.
/// </summary>
public static class SolverWarmUp
{
    private const int Side = 6;
    private const int Steps = 4;

    private static int s_done;

    public static void EnsureDone()
    {
        if (Interlocked.Exchange(ref s_done, 1) == 1)
        {
            return;
        }
        using var world = new World();
        RigidBody ground = world.CreateRigidBody();
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(Side * 2, 1, Side * 2));
        ground.MotionType = MotionType.Static;
        // A held wall with a loose pile falling against it: static, resting and moving contacts all meet.
        for (int x = 0; x < Side; x++)
        {
            for (int y = 0; y < Side; y++)
            {
                RigidBody held = world.CreateRigidBody();
                held.Position = new JVector(x - Side / 2f, y + 0.5f, 0);
                held.AddShape(new BoxShape(1));
                held.MotionType = MotionType.Static;
                RigidBody loose = world.CreateRigidBody();
                loose.Position = new JVector(x - Side / 2f + 0.3f, y + 0.6f, 1.05f);
                loose.AddShape(new BoxShape(1));
                loose.Velocity = new JVector(0, 0, -1);
            }
        }
        for (int i = 0; i < Steps; i++)
        {
            world.Step(1f / 60f, multiThread: true);
        }
    }
}
