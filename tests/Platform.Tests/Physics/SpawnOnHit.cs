using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>Changes the world from inside a contact moment: destroys what hit it and drops a new crate.</summary>
internal sealed class SpawnOnHit : Behaviour
{
    public int Spawned { get; private set; }

    protected override void OnCollisionEntered(Collision collision)
    {
        Engine.Destroy(collision.Other.SceneObject);
        SceneObject crate = SceneObject.Scene!.CreateObject("Spawned");
        crate.Transform.Position = new Vector3(5, 2, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        Spawned++;
    }
}
