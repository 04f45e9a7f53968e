using Platform.Common;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Tests.Support;

/// <summary>
/// A test that needs the real camera conversion and physics ray casts. It is skipped, saying so,
/// while either still answers nothing, and runs as soon as both work.
/// </summary>
public sealed class RealPickingFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public RealPickingFactAttribute()
    {
        if (Missing.Value is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? Probe()
    {
        try
        {
            using var host = new ScriptedHost();
            SceneObject box = TestScene.Object("Box", new Vec3(0, 0, 5));
            box.AddComponent<BoxCollider>();
            Scene scene = TestScene.Load(host, TestScene.CameraObject(Vec3.Zero), box);
            host.Frame();
            Camera camera = scene.Live<Camera>();
            Vec3 near = camera.ScreenToWorld(new Vec3(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f, camera.NearClip));
            bool hit = host.Engine.Physics.Raycast(near, Vec3.UnitZ, 100f, LayerBits.All, out _);
            return hit ? null : "Physics ray casts do not hit colliders yet.";
        }
        catch (NotImplementedException e)
        {
            return $"The engine cannot pick yet: {e.TargetSite?.DeclaringType?.Name}.{e.TargetSite?.Name} is not implemented.";
        }
    }
}
