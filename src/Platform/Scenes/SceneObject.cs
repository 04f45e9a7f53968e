/*
 * Keeps an object's own state and component list, while the shape of the tree lives in its
 * Transform: walks upward follow Transform.Parent, walks downward follow Transform.Children, and
 * both step back through SceneObject. Added components and changes of effective activity are
 * reported to the owning Scene; with no scene the reports are skipped, so a template is built with
 * the same calls as a live object. Destroyed and pending flags are set from outside this class,
 * and here they filter lookups, block new components and silence activity reports.
 */
using System.Numerics;

namespace Platform.Scenes;

/// <summary>
/// An object of a scene (or of a template, when it belongs to none): a name, an active flag,
/// a tag, a layer, a transform and components.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Kept in the order of adding, which decides the winner when several components match a
    /// lookup.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            // Writing the same layer again raises no event, so handlers run for real changes only.
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so physics can refilter the object's colliders.</summary>
    internal event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template object.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The services of the scene the object lives in; null for a template.</summary>
    public ServiceDirectory? Services => Scene?.Services;

    /// <summary>
    /// A destroyed object may have no scene either, so the flag is tested too.
    /// </summary>
    public bool IsTemplate => Scene is null && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>
    /// True once the object or one of its ancestors is destroyed or marked for destruction at the end
    /// of this frame. Counts that must treat such an object as gone already read this; the object
    /// itself stays alive and working until the frame's destruction runs.
    /// </summary>
    public bool IsDestroyRequested => IsDestroyed || DestroyPending || (Transform.Parent?.SceneObject.IsDestroyRequested ?? false);

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed on each read by climbing until an inactive ancestor is met; a root has no parent
    /// and counts as active there. An object with ActiveSelf true under a parent switched off gives
    /// false.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        // Must be read before the field flips, since nothing stores the old effective value. Under
        // an inactive parent it is false before and after, so no report follows.
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMayHaveChanged(was);
    }

    /// <summary>
    /// Transform.SetParent calls this too, passing the value it read before relinking, because a
    /// new parent can change activity without touching ActiveSelf.
    /// </summary>
    internal void OnHierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy || Scene is null || IsDestroyed)
        {
            return;
        }
        // Passes just the object whose state was changed; its descendants are not walked here.
        Scene.OnActivityChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        // A non-public parameterless constructor is accepted; a type with no parameterless
        // constructor makes CreateInstance throw.
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }
        // Attached first, listed second, reported last: when the scene hears of the component,
        // lookups on this object can already find it.
        component.Attach(this);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            // T may be an interface. Destroyed components can still sit in the list, so they are
            // skipped.
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type; read it only after a
        // true result.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, since everything below it is inactive as
        // well.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// One list is passed down the recursion, so results come out parent first, then each child's
    /// subtree in child order.
    /// </summary>
    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(found, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether the objects are active.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public SceneObject? Find(string path)
    {
        SceneObject current = this;
        // Empty parts are dropped, so "/Panel//Button" equals "Panel/Button" and "" returns this
        // object.
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (Transform child in current.Transform.Children)
            {
                if (child.SceneObject.Name == part)
                {
                    // The first child with the name wins and there is no going back: with two
                    // children called Panel, a Button under the second is not found.
                    next = child.SceneObject;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Walks the live child lists lazily, parent before children. Adding, removing or reparenting
    /// children of a list being walked makes the enumeration throw, so copy the result before
    /// changing the tree.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (Transform child in Transform.Children)
        {
            foreach (SceneObject d in child.SceneObject.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>
    /// The world position, not the one relative to the parent.
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => $"SceneObject({Name})";
}
