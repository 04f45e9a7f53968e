/*
 * Wraps a scripted engine host in helpers that fill an empty scene with boxes, bodies and a floor
 * and then advance it. The constructor registers and loads the scene, so objects can be made
 * straight away. Box builds on Object, and Body and Ground build on Box. Bodies fall or settle
 * only when Steps runs frames, one fixed step each, and disposing the scene disposes the host.
 */
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>A headless engine with an empty scene, stepping one physics step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new ScriptedHost(frameTime: Clock.FixedStep);
        Host.Engine.Scenes.Register("Empty", () => []);
        Host.Engine.LoadSceneNow("Empty");
    }

    public ScriptedHost Host { get; }

    public PhysicsWorld Physics => Host.Engine.Physics;

    public SceneObject Object(string name, Vector3 position, int layer = Layers.Default)
    {
        SceneObject obj = Host.Engine.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj;
    }

    public BoxCollider Box(string name, Vector3 position, float size = 1f, int layer = Layers.Default)
    {
        BoxCollider box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>A floor 20 units square whose top is at y = 0.</summary>
    public BoxCollider Ground()
    {
        BoxCollider ground = Box("Ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(20, 1, 20);
        return ground;
    }

    /// <summary>
    /// The box is sized and the kinematic flag set before this returns, so the first step already
    /// meets the body in its final form.
    /// </summary>
    public Rigidbody Body(string name, Vector3 position, float size = 1f, bool kinematic = false)
    {
        BoxCollider box = Box(name, position, size);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Steps(int count) => Host.Frames(count);

    public void Dispose() => Host.Dispose();
}
