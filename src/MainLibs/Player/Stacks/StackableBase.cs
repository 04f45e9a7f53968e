using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Player.Stacks;

/// <summary>
/// One item of a stack: in a straight stack its model glides into the slot; in a snake it trails
/// the item before it, closing the height and depth at a capped speed and the sideways gap by a
/// fraction of it per frame.
/// </summary>
public class StackableBase : Behaviour
{
    [Authored]
    internal Transform? _model;
    [Authored]
    internal float _moveDuration;
    [Authored]
    internal float _forwardMoveSpeed;
    [Authored]
    internal float _horizontalMoveSpeed;
    [Authored]
    internal Vec3 _followOffset;
    private Transform? _currentTarget;

    /// <summary>What the item trails; null when it does not follow.</summary>
    public Transform? CurrentTarget => _currentTarget;

    public void SetFollowTarget(Transform? target) => _currentTarget = target;

    /// <summary>
    /// Shows the model at <paramref name="position"/> and glides it back onto the item. The world
    /// origin stands for "no spawn position": the model then glides from wherever it is.
    /// </summary>
    public void SetPosition(Vec3 position)
    {
        if (_model is null)
        {
            return;
        }
        if (position.LengthSquared() >= 1e-10f)
        {
            _model.Position = position;
        }
        Engine.Tweens.LocalMove(_model, Vec3.Zero, _moveDuration);
    }

    public void Drop() => _currentTarget = null;

    protected override void OnFrame()
    {
        if (_currentTarget is null || !_currentTarget.SceneObject.IsAlive())
        {
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        Vec3 own = Transform.Position;
        Vec3 target = _currentTarget.Position;
        var goal = new Vec3(own.X, target.Y + _followOffset.Y, target.Z + _followOffset.Z);
        Vec3 stepped = Steps.MoveTowards(own, goal, _forwardMoveSpeed * dt);
        float t = Math.Clamp(_horizontalMoveSpeed * dt, 0f, 1f);
        stepped.X = own.X + (target.X - own.X) * t;
        Transform.Position = stepped;
    }
}
