/*
 * Indexes objects by name path so that references written as text can be looked up. Add and
 * AddTree fill the index, and TryGet reads it. Repeated paths are accepted while filling and
 * refused only when looked up, so objects sharing a name do no harm until something refers to
 * them.
 */
using Platform.Scenes;

namespace Platform.Content;

/// <summary>The objects of one file by slash-separated name path from a root ("Canvas/Hud/BuyButton").</summary>
internal sealed class ObjectPaths
{
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);

    public void Add(string path, SceneObject obj)
    {
        if (!_objects.TryAdd(path, obj))
        {
            // The first object stays in the dictionary, but TryGet consults this set first, so
            // neither object is returned.
            _ambiguous.Add(path);
        }
    }

    /// <summary>Adds an object and everything below it, as copied from a template.</summary>
    public void AddTree(string path, SceneObject obj)
    {
        Add(path, obj);
        foreach (Transform child in obj.Transform.Children)
        {
            AddTree($"{path}/{child.SceneObject.Name}", child.SceneObject);
        }
    }

    public bool TryGet(string path, out SceneObject obj, out string problem)
    {
        // Drops empty parts, so "/Canvas//Hud/" finds "Canvas/Hud". Matching is case-sensitive.
        string normal = string.Join('/', path.Split('/', StringSplitOptions.RemoveEmptyEntries));
        problem = string.Empty;
        if (_ambiguous.Contains(normal))
        {
            obj = null!;
            problem = $"\"{path}\" names more than one object; give the objects different names.";
            return false;
        }
        if (!_objects.TryGetValue(normal, out SceneObject? found))
        {
            obj = null!;
            problem = $"there is no object at \"{path}\" in this file; paths start at a root object's name.";
            return false;
        }
        obj = found;
        return true;
    }
}
