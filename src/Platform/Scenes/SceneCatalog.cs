namespace Platform.Scenes;

/// <summary>Scenes by name: each entry builds the template roots of a scene (from a file, or in code).</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _scenes = new(StringComparer.Ordinal);

    public void Register(string name, Func<IReadOnlyList<SceneObject>> build) => _scenes[name] = build;

    public bool Contains(string name) => _scenes.ContainsKey(name);

    public IEnumerable<string> Names => _scenes.Keys;

    internal IReadOnlyList<SceneObject> Build(string name) => _scenes[name]();
}
