using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// During warm-up, a tap or click anywhere but on the interface starts play, and so does the start sign's button. Nothing else does: a
/// newcomer may read the upgrade cards as long as they like without losing the level.
/// </summary>
public sealed class TapToStart : Behaviour
{
    [Authored]
    private PlayerInput? _input;
    [Authored]
    private GameStateMachine? _machine;

    protected override void OnEnabled() => _input?.TouchBeganEvent.AddListener(OnTouch);

    protected override void OnDisabled() => _input?.TouchBeganEvent.RemoveListener(OnTouch);

    /// <summary>Starts the run from the warm-up (the start sign's button).</summary>
    public void StartRun()
    {
        if (_machine.IsAlive() && _machine.CurrentState == GameState.Warmup)
        {
            _machine.SetState(GameState.Gameplay, "Start sign");
        }
    }

    private void OnTouch(Vec3 screenPosition)
    {
        if (_machine.IsAlive() && _machine.CurrentState == GameState.Warmup
            && !Engine.Interface.IsOverElement(new Vec2(screenPosition.X, screenPosition.Y)))
        {
            _machine.SetState(GameState.Gameplay, "Tap to start");
        }
    }
}
