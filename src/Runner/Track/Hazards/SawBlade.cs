using MainLibs.Common.Components;
using MainLibs.Managers.AudioSystem;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>
/// A spinning blade that cuts the stack items it touches. Its body must move to meet the items
/// (which have none), so it is a weightless dynamic body held in its place after every step.
/// </summary>
public sealed class SawBlade : Behaviour
{
    [Authored]
    private ObjectDestroyer? _destroyer;
    [Authored]
    private Rigidbody? _body;
    [Authored]
    private AudioFileBase? _cutSound;

    private Vec3 _localPosition;
    private StackCarrier? _carrier;
    private Action<SceneObject>? _onDestroyed;

    /// <summary>How many stack items this blade has cut.</summary>
    public int Cuts { get; private set; }

    protected override void OnCreated() => _localPosition = Transform.LocalPosition;

    protected override void OnEnabled() => _destroyer?.OnObjectDestroyedEvent.AddListener(_onDestroyed ??= OnCut);

    protected override void OnDisabled()
    {
        if (_onDestroyed is not null)
        {
            _destroyer?.OnObjectDestroyedEvent.RemoveListener(_onDestroyed);
        }
    }

    private void OnCut(SceneObject item)
    {
        if (!_carrier.IsAlive())
        {
            _carrier = Engine.Scene.FindComponent<StackCarrier>();
        }
        _carrier?.Cut(item);
        Cuts++;
        _cutSound?.Play();
    }

    protected override void OnLateFrame()
    {
        if (_body.IsAlive())
        {
            _body.Velocity = Vec3.Zero;
            _body.AngularVelocity = Vec3.Zero;
        }
        if (Transform.LocalPosition != _localPosition)
        {
            Transform.LocalPosition = _localPosition;
        }
    }
}
