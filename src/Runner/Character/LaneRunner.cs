using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// The runner of the lane levels: swipes move it one lane over, and it carries its lane markers
/// forward by moving the rig it stands in at its body's speed.
/// </summary>
public sealed class LaneRunner : LaneRunnerPlayerBase
{
    private RunnerBody? _body;

    public RunnerBody? Body => _body;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Swipes come from the scene's one input unless the rig names another.
        _touchInput ??= _playerInput;
        _body = GetComponent<RunnerBody>();
    }

    protected override void OnFrame()
    {
        // Glide between lanes on the track's plane; the body owns the height.
        Transform.LocalPosition = Transform.LocalPosition.ReplaceY(0f);
        base.OnFrame();
        if (!ActionsBlocked && _body is not null)
        {
            float distance = _body.Advance(Engine.Clock.DeltaTime);
            Transform rig = Transform.Parent ?? Transform;
            rig.Position += rig.Forward * distance;
        }
        Transform.LocalPosition = Transform.LocalPosition.ReplaceY(_body?.Height ?? 0f);
    }
}
