using System.Numerics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Navigation;

/// <summary>
/// A walking agent that heads straight for its destination on the ground plane (its own height is
/// kept). A new destination is planned during the agent's next frame, so the path is pending for
/// one frame: an agent without a path waits that frame, one that already walks a path walks on and
/// takes the new one in the same frame, so frequent re-plans do not slow it. The agent stops, and
/// its path is cleared, in the first frame that finds it within its stopping distance; the frame in
/// which it moved there still reports its velocity.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed { get; set; } = 3.5f;

    public float StoppingDistance { get; set; }

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    public bool PathPending { get; private set; }

    /// <summary>Distance left on the ground plane; kept as it was when the path ended.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The agent's motion in the last frame, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    public void SetDestination(Vector3 destination)
    {
        Destination = destination;
        PathPending = true;
    }

    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once, without walking.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        if (HasPath)
        {
            RemainingDistance = PlanarDistance(position, Destination);
        }
    }

    protected internal override void OnFrame()
    {
        Vector3 position = Transform.Position;
        if (PathPending)
        {
            bool walking = HasPath && !IsStopped;
            PathPending = false;
            HasPath = true;
            RemainingDistance = PlanarDistance(position, Destination);
            if (!walking)
            {
                Velocity = Vector3.Zero;
                return;
            }
        }
        if (!HasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }
        RemainingDistance = PlanarDistance(position, Destination);
        if (RemainingDistance <= StoppingDistance)
        {
            Velocity = Vector3.Zero;
            HasPath = false;
            return;
        }
        float dt = Service<Clock>().DeltaTime;
        var goal = new Vector3(Destination.X, position.Y, Destination.Z);
        Vector3 next = Common.Steps.MoveTowards(position, goal, Speed * dt);
        Velocity = dt > 0f ? (next - position) / dt : Vector3.Zero;
        Transform.Position = next;
        RemainingDistance = PlanarDistance(next, Destination);
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
