using Platform.Scenes;

namespace Platform.Tests.Scenes;

public static class TestScenes
{
    /// <summary>Registers a scene built from <paramref name="build"/> and opens it at once.</summary>
    public static Scene Open(ScriptedHost host, string name = "Main", Func<IReadOnlyList<SceneObject>>? build = null)
    {
        host.Engine.Scenes.Register(name, build ?? (() => []));
        host.Engine.LoadSceneNow(name);
        return host.Engine.Scene;
    }
}
