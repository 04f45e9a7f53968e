using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Common.Components;

/// <summary>Destroys whatever on its layers collides with it, reporting each object first.</summary>
public class ObjectDestroyer : Behaviour
{
    public Signal<SceneObject> OnObjectDestroyedEvent = new();
    [Authored]
    internal LayerBits _destroyLayer;

    // Objects reported but not yet gone: destruction waits for the end of the frame, and a body
    // touching with several colliders arrives once per collider.
    private readonly HashSet<SceneObject> _reported = [];

    protected override void OnCollisionEntered(Collision collision)
    {
        // The colliding party is the body, as for a tap: a body built of child colliders goes as a whole.
        Collider collider = collision.Other;
        SceneObject other = collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject;
        if (!other.IsAlive() || !Helpers.Contains(_destroyLayer, other.Layer))
        {
            return;
        }
        _reported.RemoveWhere(static o => o.IsDestroyed);
        if (!_reported.Add(other))
        {
            return;
        }
        OnObjectDestroyedEvent.Raise(other);
        Engine.Destroy(other);
    }
}
