using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>Pixels as a figure has them: a 0.1 box on its own body, held (kinematic) or free.</summary>
internal static class TestPixels
{
    public static Rigidbody Add(Engine engine, Vector3 position, bool held)
    {
        SceneObject obj = engine.Scene.CreateObject("Pixel");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = held;
        return rb;
    }
}
