using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Common.Movers;

/// <summary>
/// Trails a target at a capped speed, in world or local space, with an offset; without a live
/// target it heads for a resting position, or stands still.
/// </summary>
public class PositionFollower : Behaviour
{
    [Authored]
    internal bool _useLocalSpace;
    [Authored]
    internal Transform? _target;
    [Authored]
    internal Vec3 _offset;
    [Authored]
    internal float _followSpeed;
    [Authored]
    internal bool _useDefaultPosition;
    [Authored]
    internal Vec3 _defaultPosition;

    protected override void OnFrame()
    {
        Vec3 goal;
        if (_target is not null && _target.SceneObject.IsAlive())
        {
            goal = (_useLocalSpace ? _target.LocalPosition : _target.Position) + _offset;
        }
        else if (_useDefaultPosition)
        {
            goal = _defaultPosition;
        }
        else
        {
            return;
        }
        float step = _followSpeed * Engine.Clock.DeltaTime;
        if (_useLocalSpace)
        {
            Transform.LocalPosition = Steps.MoveTowards(Transform.LocalPosition, goal, step);
        }
        else
        {
            Transform.Position = Steps.MoveTowards(Transform.Position, goal, step);
        }
    }
}
