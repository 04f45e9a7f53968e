using MainLibs.Input;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Player;

/// <summary>
/// The player character's base: the game state machine drives it through the virtual hooks
/// below, and its every-frame step forwards to <see cref="OnUpdate"/>.
/// </summary>
public class PlayerBase : Behaviour
{
    public const string WinTrigger = "SetWin";
    public const string FailTrigger = "SetFail";

    [Authored]
    protected internal PlayerInput? _playerInput;
    [Authored]
    protected internal bool _usesAnimator;
    [Authored]
    protected internal Animator? _animator;

    /// <summary>While true the character ignores input and does not move.</summary>
    public bool ActionsBlocked { get; private set; }

    protected override void OnCreated()
    {
        if (_playerInput is null)
        {
            _playerInput = Engine.Scene.FindComponent<PlayerInput>();
        }
        if (_animator is null && _usesAnimator)
        {
            _animator = SceneObject.GetComponentInChildren<Animator>();
        }
    }

    protected override void OnFrame() => OnUpdate();

    public virtual void SetActionsBlocked(bool value) => ActionsBlocked = value;

    public virtual void SetLevel(int value) { }

    public virtual void Warmup() { }

    protected virtual void OnUpdate() { }

    public virtual void StartGameplay() { }

    public virtual void SetWin() => FireTrigger(WinTrigger);

    public virtual void SetFail() => FireTrigger(FailTrigger);

    private void FireTrigger(string trigger)
    {
        if (_usesAnimator && _animator.IsAlive())
        {
            _animator.SetTrigger(trigger);
        }
    }
}
