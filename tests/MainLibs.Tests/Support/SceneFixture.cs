/*
 * Builds scene objects in code, loads them into a new host and looks up the results by name or
 * type. Objects are made first, then passed as roots to Load, and the lookups go through the host
 * it returns. The caller owns that host and must dispose it. A failed lookup throws with the
 * missing name or type instead of returning null.
 */
using Platform.Scenes;

namespace MainLibs.Tests.Support;

/// <summary>Loads a small code-built scene into a headless host and finds its live parts.</summary>
internal static class SceneFixture
{
    public const string Name = "Test";

    public static ScriptedHost Load(float frameTime, params SceneObject[] roots)
    {
        var host = new ScriptedHost(frameTime: frameTime);
        host.Engine.Scenes.Register(Name, () => roots);
        host.Engine.LoadSceneNow(Name);
        return host;
    }

    public static ScriptedHost Load(params SceneObject[] roots) => Load(ScriptedHost.DefaultFrameTime, roots);

    /// <summary>An empty scene, for functions that only need a running engine.</summary>
    public static ScriptedHost Empty() => Load();

    public static SceneObject Object(string name, Vec3 position = default, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        if (parent is not null)
        {
            // The position set above is kept as a local offset, so a child at (1, 0, 0) sits one
            // unit from its parent along the parent's x axis.
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }

    public static SceneObject Find(this ScriptedHost host, string name) =>
        host.Engine.Scene.FindObject(name) ?? throw new InvalidOperationException($"No object named '{name}' in the scene.");

    public static T Find<T>(this ScriptedHost host) where T : class =>
        host.Engine.Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
}
