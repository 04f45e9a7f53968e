using Platform.Physics;
using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>
/// The base of a game's components: a component that reaches the running engine and hears of its
/// object's contacts. The engine's own components derive from <see cref="Component"/> and ask for
/// the one system they need.
/// </summary>
public abstract class Behaviour : Component, IContactListener
{
    /// <summary>The engine running the component's scene; throws for a template's component.</summary>
    protected Engine Engine => Service<Engine>();

    protected virtual void OnTriggerEntered(Collider other) { }

    protected virtual void OnTriggerExited(Collider other) { }

    protected virtual void OnCollisionEntered(Collision collision) { }

    void IContactListener.OnTriggerEntered(Collider other) => OnTriggerEntered(other);

    void IContactListener.OnTriggerExited(Collider other) => OnTriggerExited(other);

    void IContactListener.OnCollisionEntered(Collision collision) => OnCollisionEntered(collision);
}
