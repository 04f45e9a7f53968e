using System.Collections;

namespace Platform.Scenes;

/// <summary>
/// The base of every scene component. The engine calls the moments below; a component
/// overrides only those it needs, and only overridden frame moments are ever scheduled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>A running system of the component's scene (the physics world, the clock, ...); throws for a template's component.</summary>
    protected T Service<T>() where T : class =>
        (SceneObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a running scene.")).Services.Get<T>();

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether the enabled moment has run without a matching disabled moment.</summary>
    internal bool EnabledMomentRan { get; set; }

    internal List<Wiring>? Wirings { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _sceneObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { ActiveInHierarchy: true, Scene: not null };

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Runs once, when the component first exists in an active object of a scene.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once, before the component's first every-frame moment.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    /// <summary>Runs before each fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine; its first step runs inside this call. The routine ends with the object.</summary>
    public Routine StartRoutine(IEnumerator steps) => Service<RoutineRunner>().Start(this, steps);

    public void StopAllRoutines() => _sceneObject?.Services?.Find<RoutineRunner>()?.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name}({_sceneObject.Name})";
}
