namespace Platform.Scenes;

/// <summary>
/// What a system above the scene graph keeps with one scene (the renderer keeps the scene's look
/// here), one per type, made on first use and gone with the scene.
/// </summary>
public sealed class SceneAttachments
{
    private readonly Dictionary<Type, object> _items = [];

    public T Get<T>() where T : class, new()
    {
        if (!_items.TryGetValue(typeof(T), out object? item))
        {
            item = new T();
            _items.Add(typeof(T), item);
        }
        return (T)item;
    }
}
