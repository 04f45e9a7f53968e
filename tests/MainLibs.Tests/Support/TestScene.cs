/*
 * Loads code-built roots into a host that the caller made and still owns, and returns the
 * resulting scene. Changes made to a root after loading do not reach the scene, because it holds
 * copies; Live finds the copy of a component or throws.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Tests.Support;

/// <summary>A scene built in code: the roots are copied into a fresh scene, as a scene file would be.</summary>
internal static class TestScene
{
    public const string Name = "Test";

    public static Scene Load(ScriptedHost host, params SceneObject[] roots)
    {
        // Registration must come first, since the scene is loaded by this name.
        host.Engine.Scenes.Register(Name, () => roots);
        host.Engine.LoadSceneNow(Name);
        return host.Engine.Scene;
    }

    public static SceneObject Object(string name, Vec3 position = default, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }

    public static SceneObject CameraObject(Vec3 position)
    {
        SceneObject obj = Object("Camera", position);
        obj.AddComponent<Camera>();
        return obj;
    }

    public static T Live<T>(this Scene scene) where T : class =>
        scene.FindComponent<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");
}
