using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Player.Statuses;

/// <summary>Gives its status to every carrier inside its trigger volume, and takes it back when the carrier leaves.</summary>
public class TriggerStatusGiver : Behaviour
{
    [Authored]
    internal StatusBase? _status;

    /// <summary>The status this volume gives.</summary>
    public StatusBase? Status => _status;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_status is not null && other.SceneObject.GetComponent<IStatusable>() is { } carrier)
        {
            carrier.AddStatus(_status);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (_status is not null && other.SceneObject.GetComponent<IStatusable>() is { } carrier)
        {
            carrier.RemoveStatus(_status);
        }
    }
}
