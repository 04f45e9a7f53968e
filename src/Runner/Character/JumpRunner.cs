using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// The runner of the jump levels: it runs straight on; a finger held down stops it where it is,
/// and lifting the finger makes it jump, so a tap jumps at once and a hold waits for the moment.
/// </summary>
public sealed class JumpRunner : SimpleTouchPlayerBase
{
    private RunnerBody? _body;
    private bool _holding;
    private long _startFrame = -1;

    public RunnerBody? Body => _body;

    protected override void OnCreated()
    {
        base.OnCreated();
        _body = GetComponent<RunnerBody>();
    }

    public override void StartGameplay() => _startFrame = Engine.Clock.FrameCount;

    public override void SetActionsBlocked(bool value)
    {
        base.SetActionsBlocked(value);
        if (value)
        {
            _holding = false;
        }
    }

    protected override void StopActions(Vec3 touchPosition)
    {
        // The tap that starts the level is not a jump.
        if (ActionsBlocked || Engine.Clock.FrameCount == _startFrame)
        {
            return;
        }
        _holding = true;
    }

    protected override void StartActions()
    {
        if (!_holding)
        {
            return;
        }
        _holding = false;
        _body?.Jump();
    }

    protected override void OnUpdate()
    {
        if (ActionsBlocked || _body is null)
        {
            return;
        }
        float distance = _body.Advance(Engine.Clock.DeltaTime);
        // Held down on the ground it waits; in the air a jump carries on.
        if (!_holding || _body.IsJumping)
        {
            Transform.Position += Transform.Forward * distance;
        }
        Transform.Position = Transform.Position.ReplaceY(_body.Height);
    }
}
