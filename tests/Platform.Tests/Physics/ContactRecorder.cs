/*
 * Writes each trigger entry, trigger exit and collision start into one list with the other
 * object's name, so a test can check number and order together.
 */
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Counts the contact moments its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Moments { get; } = [];

    protected override void OnTriggerEntered(Collider other) => Moments.Add("enter " + other.SceneObject.Name);

    protected override void OnTriggerExited(Collider other) => Moments.Add("exit " + other.SceneObject.Name);

    protected override void OnCollisionEntered(Collision collision) => Moments.Add("hit " + collision.Other.SceneObject.Name);
}
