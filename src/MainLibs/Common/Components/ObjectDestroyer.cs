namespace MainLibs.Common.Components;

/// <summary>Destroys whatever on its layers collides with it, reporting each object first.</summary>
public class ObjectDestroyer : Component
{
    public Signal<SceneObject> OnObjectDestroyedEvent = new();
    [Authored]
    internal LayerBits _destroyLayer;

    protected override void OnCollisionEntered(Collision collision)
    {
        SceneObject other = collision.Other.SceneObject;
        if (!other.IsAlive() || !Helpers.Contains(_destroyLayer, other.Layer))
        {
            return;
        }
        OnObjectDestroyedEvent.Raise(other);
        Engine.Destroy(other);
    }
}
