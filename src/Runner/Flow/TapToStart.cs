/// <summary>
/// During warm-up, a tap or click anywhere but on the interface starts play. A player who leaves
/// the warm-up alone for a while is started anyway, so an idle game does not wait forever.
/// </summary>
public sealed class TapToStart : Component
{
    [Authored]
    private PlayerInput? _input;
    [Authored]
    private GameStateMachine? _machine;
    [Authored]
    private float _autoStartAfter = 10f;

    private float _idle;

    protected override void OnEnabled() => _input?.TouchBeganEvent.AddListener(OnTouch);

    protected override void OnDisabled() => _input?.TouchBeganEvent.RemoveListener(OnTouch);

    protected override void OnFrame()
    {
        if (!_machine.IsAlive() || _machine.CurrentState != GameState.Warmup || _autoStartAfter <= 0f)
        {
            _idle = 0f;
            return;
        }
        if (_input.IsAlive() && _input.IsTouching)
        {
            _idle = 0f;
            return;
        }
        _idle += Engine.Clock.DeltaTime;
        if (_idle >= _autoStartAfter)
        {
            _machine.SetState(GameState.Gameplay, "Started after waiting");
        }
    }

    private void OnTouch(Vec3 screenPosition)
    {
        _idle = 0f;
        if (_machine.IsAlive() && _machine.CurrentState == GameState.Warmup
            && !Engine.Interface.IsOverElement(new Vec2(screenPosition.X, screenPosition.Y)))
        {
            _machine.SetState(GameState.Gameplay, "Tap to start");
        }
    }
}
