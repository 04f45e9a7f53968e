using System.Numerics;

namespace Platform.Scenes;

/// <summary>
/// The live objects of one loaded scene and the bookkeeping of their components' moments.
/// </summary>
public sealed class Scene
{
    private static readonly Component[] NoComponents = [];

    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<Type, List<Component>> _byType = [];
    private readonly List<Component> _frame = [];
    private readonly List<Component> _late = [];
    private readonly List<Component> _physics = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<SceneObject> _objectBatch = [];
    private readonly List<Component> _componentBatch = [];
    private readonly List<SceneObject> _tree = [];
    private readonly List<Transform> _parentsLosingChildren = [];

    /// <summary>A parent with this many children drops the ones destroyed in a batch all at once, at its end.</summary>
    private const int ManyChildren = 64;
    private int _indexed;
    private int _destroyedSinceCompaction;
    private int _liveObjects;

    public Scene(ISceneHost host, string name)
    {
        Host = host;
        Name = name;
    }

    /// <summary>What runs the scene; its services are what the scene's components ask for.</summary>
    public ISceneHost Host { get; }

    public ServiceDirectory Services => Host.Services;

    /// <summary>What systems above the scene graph keep with this scene.</summary>
    public SceneAttachments Attachments { get; } = new();

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The watched transforms that moved since their watcher last read the list (see <see cref="Transform.MoveWatchers"/>).</summary>
    internal MovedTransforms MovedTransforms { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an empty active object at the scene's root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Adopt(obj, parent);
        return obj;
    }

    /// <summary>Spawns a copy of a template tree; creation and enabling run inside this call.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Guard.Finite(position, nameof(position));
        SceneObject copy = Cloner.CloneTrees([template])[0];
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: true);
        }
        Adopt(copy, parent);
        return copy;
    }

    /// <summary>Builds copies of several roots that may reference each other, as a scene file does.</summary>
    internal void BuildFrom(IReadOnlyList<SceneObject> templates)
    {
        List<SceneObject> copies = Cloner.CloneTrees(templates);
        foreach (SceneObject copy in copies)
        {
            Register(copy);
        }
        foreach (SceneObject copy in copies)
        {
            RunCreation(copy);
        }
    }

    private void Adopt(SceneObject obj, Transform? parent)
    {
        if (parent is not null && obj.Transform.Parent != parent)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        Register(obj);
        RunCreation(obj);
    }

    private void Register(SceneObject root)
    {
        if (root.Transform.Parent is null)
        {
            _roots.Add(root);
        }
        RegisterTree(root);
    }

    // Walked by hand rather than through an iterator: a big figure registers thousands of objects a frame.
    private void RegisterTree(SceneObject obj)
    {
        obj.Scene = this;
        // Room to destroy every object at once is made as they join (while a level loads), so a
        // collapse destroying thousands in a frame never grows the lists in play.
        if (++_liveObjects > _objectBatch.Capacity)
        {
            _objectBatch.EnsureCapacity(_liveObjects);
            _destroyObjects.EnsureCapacity(_liveObjects);
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int k = 0; k < components.Count; k++)
        {
            Index(components[k]);
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RegisterTree(children[i].SceneObject);
        }
    }

    /// <summary>Keeps the roots in step when an object of this scene gains or loses its parent.</summary>
    internal void OnRootChanged(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.Transform.Parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    private void Index(Component c)
    {
        Type type = c.GetType();
        if (!_byType.TryGetValue(type, out List<Component>? list))
        {
            list = [];
            _byType[type] = list;
        }
        list.Add(c);
        _indexed++;
        ComponentMoments moments = ComponentMoments.Of(type);
        if (moments.Frame)
        {
            _frame.Add(c);
        }
        if (moments.LateFrame)
        {
            _late.Add(c);
        }
        if (moments.PhysicsStep)
        {
            _physics.Add(c);
        }
    }

    private void RunCreation(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        Activate(root);
    }

    /// <summary>Creation then enabling, component by component, for an object that is active in the hierarchy.</summary>
    private void Activate(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Scene != this)
        {
            return;
        }
        // Components may add components while this runs; walk by index over a growing list.
        for (int i = 0; i < obj.Components.Count; i++)
        {
            Component c = obj.Components[i];
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
            BringUp(c);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                Activate(child);
            }
        }
    }

    private void BringUp(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.OnCreated());
        }
        if (c.Enabled && !c.EnabledMomentRan && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.EnabledMomentRan = true;
            Call(c, static x => x.OnEnabled());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    private void BringDown(Component c)
    {
        if (c.EnabledMomentRan)
        {
            c.EnabledMomentRan = false;
            Call(c, static x => x.OnDisabled());
        }
    }

    internal void OnComponentAdded(Component c)
    {
        Index(c);
        if (c.SceneObject.ActiveInHierarchy)
        {
            BringUp(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            BringUp(c);
        }
        else
        {
            BringDown(c);
        }
    }

    internal void OnActivityChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        for (int k = 0; k < obj.Components.Count; k++)
        {
            Component c = obj.Components[k];
            BringDown(c);
        }
        for (int k = 0; k < obj.Transform.ChildCount; k++)
        {
            Transform child = obj.Transform.GetChild(k);
            if (child.SceneObject.ActiveSelf)
            {
                Deactivate(child.SceneObject);
            }
        }
    }

    /// <summary>Marks an object for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending || obj.Scene != this)
        {
            return;
        }
        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.SceneObject.Scene != this || _destroyComponents.Contains(component))
        {
            return;
        }
        _destroyComponents.Add(component);
    }

    internal void RunFirstFrames()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _startBatch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when it is next enabled
            }
            c.Started = true;
            Call(c, static x => x.OnFirstFrame());
        }
        _startBatch.Clear();
    }

    internal void RunFrame() => RunList(_frame, 0);

    internal void RunLateFrame() => RunList(_late, 1);

    internal void RunPhysicsStep() => RunList(_physics, 2);

    private void RunList(List<Component> list, int moment)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Started || c.IsDestroyed || !c.EnabledMomentRan)
            {
                continue;
            }
            switch (moment)
            {
                case 0:
                    Call(c, static x => x.OnFrame());
                    break;
                case 1:
                    Call(c, static x => x.OnLateFrame());
                    break;
                default:
                    Call(c, static x => x.OnPhysicsStep());
                    break;
            }
        }
    }

    /// <summary>Destroys what was marked during the frame: disabled, then destroyed.</summary>
    internal void RunDestruction()
    {
        // Destroyed and disabled moments may mark more; the batches are reused so this allocates nothing.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                _componentBatch.AddRange(_destroyComponents);
                _destroyComponents.Clear();
                foreach (Component c in _componentBatch)
                {
                    if (!c.IsDestroyed)
                    {
                        BringDown(c);
                        Finish(c);
                        c.SceneObject.RemoveComponent(c);
                    }
                }
                _componentBatch.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                _objectBatch.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                foreach (SceneObject obj in _objectBatch)
                {
                    DestroyNow(obj);
                }
                _objectBatch.Clear();
                foreach (Transform parent in _parentsLosingChildren)
                {
                    parent.DropLeavingChildren();
                }
                _parentsLosingChildren.Clear();
            }
        }
        // Every reader skips destroyed entries, so the lists are swept only once the dead make up a
        // fair share of them: debris destroyed a few pieces a frame must not sweep every list every frame.
        if (_destroyedSinceCompaction > 0 && _destroyedSinceCompaction * 8 >= _indexed)
        {
            Compact();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        _tree.Clear();
        CollectTree(obj, _tree);
        TearDown(_tree);
        _liveObjects -= _tree.Count;
        _tree.Clear();
        Transform? parent = obj.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(obj);
        }
        else if (parent.ChildCount >= ManyChildren)
        {
            obj.Transform.LeavingParent = true;
            if (!parent.HasLeavingChildren)
            {
                parent.HasLeavingChildren = true;
                _parentsLosingChildren.Add(parent);
            }
            return;
        }
        obj.Transform.DetachFromParentSilently();
    }

    /// <summary>Every component of these objects is disabled, then every one destroyed, and the objects marked destroyed.</summary>
    private void TearDown(List<SceneObject> objects)
    {
        foreach (SceneObject o in objects)
        {
            for (int k = 0; k < o.Components.Count; k++)
            {
                BringDown(o.Components[k]);
            }
        }
        foreach (SceneObject o in objects)
        {
            for (int k = 0; k < o.Components.Count; k++)
            {
                Finish(o.Components[k]);
            }
            o.IsDestroyed = true;
        }
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        if (obj.IsDestroyed)
        {
            return; // a child destroyed earlier in the batch, still listed until its parent drops it
        }
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    private void Finish(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Created)
        {
            Call(c, static x => x.OnDestroyed());
        }
        c.IsDestroyed = true;
        Host.OnComponentDestroyed(c);
        _destroyedSinceCompaction++;
    }

    private void Compact()
    {
        _frame.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _physics.RemoveAll(static c => c.IsDestroyed);
        _indexed = 0;
        foreach (List<Component> list in _byType.Values)
        {
            list.RemoveAll(static c => c.IsDestroyed);
            _indexed += list.Count;
        }
        _destroyedSinceCompaction = 0;
    }

    /// <summary>Unloading: every component is disabled, then every component is destroyed.</summary>
    internal void Unload()
    {
        var all = new List<SceneObject>();
        // Objects spawned by the moments below go down with the rest; a few rounds settle any chain.
        for (int round = 0; round < 8; round++)
        {
            all.Clear();
            foreach (SceneObject root in _roots)
            {
                if (!root.IsDestroyed)
                {
                    CollectTree(root, all);
                }
            }
            if (all.Count == 0)
            {
                break;
            }
            TearDown(all);
        }
        foreach (SceneObject root in _roots)
        {
            all.Clear();
            CollectTree(root, all);
            foreach (SceneObject o in all)
            {
                for (int k = 0; k < o.Components.Count; k++)
                {
                    Component c = o.Components[k];
                    c.IsDestroyed = true;
                }
                o.IsDestroyed = true;
            }
        }
        _roots.Clear();
        _byType.Clear();
        _liveObjects = 0;
        _indexed = 0;
        _destroyedSinceCompaction = 0;
        _frame.Clear();
        _late.Clear();
        _physics.Clear();
        _startQueue.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        IsUnloaded = true;
    }

    /// <summary>The components of exactly this type, destroyed ones included until the end of the frame; no copy is made.</summary>
    internal IReadOnlyList<Component> ComponentsOfExactType(Type type) =>
        _byType.TryGetValue(type, out List<Component>? list) ? list : NoComponents;

    /// <summary>The first live component of type T in the scene, inactive objects included when asked.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach ((Type type, List<Component> list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }
            foreach (Component c in list)
            {
                if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
                {
                    return (T)(object)c;
                }
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach ((Type type, List<Component> list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }
            foreach (Component c in list)
            {
                if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
                {
                    found.Add((T)(object)c);
                }
            }
        }
        return found;
    }

    /// <summary>The first object of the scene with this name, searched depth first from the roots.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in _roots)
        {
            foreach (SceneObject o in root.SelfAndDescendants())
            {
                if (o.Name == name && !o.IsDestroyed)
                {
                    return o;
                }
            }
        }
        return null;
    }

    /// <summary>Runs one moment of a component; a fault goes to the host, and the frame goes on.</summary>
    internal void Call(Component component, Action<Component> moment)
    {
        try
        {
            moment(component);
        }
        catch (Exception e)
        {
            Host.ReportFault(component, e);
        }
    }
}
