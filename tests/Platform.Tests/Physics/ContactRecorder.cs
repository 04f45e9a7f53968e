namespace Platform.Tests.Physics;

/// <summary>Counts the contact moments its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Moments { get; } = [];

    protected internal override void OnTriggerEntered(Collider other) => Moments.Add("enter " + other.SceneObject.Name);

    protected internal override void OnTriggerExited(Collider other) => Moments.Add("exit " + other.SceneObject.Name);

    protected internal override void OnCollisionEntered(Collision collision) => Moments.Add("hit " + collision.Other.SceneObject.Name);
}
