using Platform.Common;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

namespace MainLibs.Player.Navigation;

/// <summary>
/// Turns a navigation agent's path state into signals: gaining and losing a path are edges,
/// raised once per change; being at the destination is a level, raised every frame it holds.
/// </summary>
public class NavMeshAgentPathEvents : Behaviour
{
    [Authored]
    internal NavMeshAgent? _navAgent;
    public readonly Signal PathReachedEvent = new();
    public readonly Signal PathSetEvent = new();
    public readonly Signal PathBecomeUnavailableEvent = new();
    private bool _hadPathLastFrame;

    protected override void OnFrame()
    {
        if (!_navAgent.IsAlive())
        {
            return;
        }
        bool hasPath = _navAgent.HasPath;
        if (_hadPathLastFrame && !hasPath)
        {
            PathBecomeUnavailableEvent.Raise();
        }
        else if (!_hadPathLastFrame && hasPath)
        {
            PathSetEvent.Raise();
        }
        if (!_navAgent.PathPending
            && _navAgent.RemainingDistance <= _navAgent.StoppingDistance
            && (!hasPath || _navAgent.Velocity.LengthSquared() == 0f))
        {
            PathReachedEvent.Raise();
        }
        _hadPathLastFrame = hasPath;
    }
}
