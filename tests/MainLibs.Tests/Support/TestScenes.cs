using Platform.Logging;
using Platform.Scenes;

namespace MainLibs.Tests.Support;

/// <summary>Small code-built scenes: the roots are templates, and the loaded scene holds their copies.</summary>
internal static class TestScenes
{
    public const string Name = "Test";

    public static void Load(this ScriptedHost host, params SceneObject[] roots)
    {
        host.Engine.Scenes.Register(Name, () => roots);
        host.Engine.LoadSceneNow(Name);
    }

    /// <summary>The live copy of a component of the loaded scene.</summary>
    public static T Live<T>(this ScriptedHost host) where T : class =>
        host.Engine.Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The live copy of an object of the loaded scene, by name.</summary>
    public static SceneObject Live(this ScriptedHost host, string name) =>
        host.Engine.Scene.FindObject(name) ?? throw new InvalidOperationException($"No object {name} in the scene.");

    public static T With<T>(this SceneObject obj, Action<T>? setUp = null) where T : Component, new()
    {
        T component = obj.AddComponent<T>();
        setUp?.Invoke(component);
        return component;
    }

    public static IEnumerable<string> Infos(this ScriptedHost host) => host.Log.Messages(LogLevel.Info);
}
