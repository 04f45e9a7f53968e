using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// The runner of the drag levels: it follows the world x under the finger inside its band, side
/// obstacles stop it steering into them, and it runs at its body's speed.
/// </summary>
public sealed class DragRunner : RunnerPlayerBase
{
    private RunnerBody? _body;

    public RunnerBody? Body => _body;

    public float MinX => _minMovementX;

    public float MaxX => _maxMovementX;

    protected override void OnCreated()
    {
        base.OnCreated();
        _body = GetComponent<RunnerBody>();
    }

    protected override void OnUpdate()
    {
        if (ActionsBlocked || _body is null)
        {
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        float distance = _body.Advance(dt);
        if (_body.IsFrozen || dt <= 0f)
        {
            return;
        }
        _moveSpeed = distance / dt;
        base.OnUpdate();
        Transform.Position = Transform.Position.ReplaceY(_body.Height);
    }
}
