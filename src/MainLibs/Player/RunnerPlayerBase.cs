using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Player;

/// <summary>
/// A runner: the character moves forward at a constant speed and steers sideways under the
/// finger, within a band of allowed x, optionally stopped by side obstacles.
/// </summary>
public class RunnerPlayerBase : PlayerBase
{
    [Authored]
    internal bool _restrictMovementOnHorizontal;
    [Authored]
    internal LayerBits _restrictionLayer;
    [Authored]
    internal HandlingType _handlingType = HandlingType.ExactTouchPosition;
    [Authored]
    internal FloatCurve _dynamicSensitivity = FloatCurve.Constant(1f);
    [Authored]
    internal float _restictDistance;
    [Authored]
    protected internal float _moveSpeed;
    [Authored]
    internal float _directionChangeSpeed;
    [Authored]
    protected internal float _minMovementX;
    [Authored]
    protected internal float _maxMovementX;
    private Vec3 _targetPosition;

    /// <summary>How the finger steers: straight to the world x under it, or by relative drags.</summary>
    public HandlingType Handling => _handlingType;

    /// <summary>The steering target of the dynamic mode; only its x is used.</summary>
    public Vec3 TargetPosition => _targetPosition;

    protected override void OnEnabled()
    {
        if (_playerInput.IsAlive())
        {
            _playerInput.TouchBeganEvent.AddListener(OnTouchBegan);
            _playerInput.TouchMovedEvent.AddListener(OnTouchMoved);
        }
    }

    protected override void OnDisabled()
    {
        if (_playerInput is not null)
        {
            _playerInput.TouchBeganEvent.RemoveListener(OnTouchBegan);
            _playerInput.TouchMovedEvent.RemoveListener(OnTouchMoved);
        }
    }

    // A new touch starts from where the character is, so it never jumps.
    private void OnTouchBegan(Vec3 screenPosition) => _targetPosition = Transform.Position;

    /// <param name="delta">The finger's previous minus its current world position.</param>
    private void OnTouchMoved(Vec3 delta)
    {
        if (_handlingType != HandlingType.DynamicTouchPosition)
        {
            return;
        }
        float t = MathF.Abs(delta.X) / (MathF.Abs(_maxMovementX) + MathF.Abs(_minMovementX));
        float sensitivity = _dynamicSensitivity.Evaluate(t);
        _targetPosition.X = ClampX(_targetPosition.X - delta.X * sensitivity);
    }

    protected override void OnUpdate()
    {
        if (ActionsBlocked)
        {
            return;
        }
        bool canRight = true;
        bool canLeft = true;
        if (_restrictMovementOnHorizontal)
        {
            Vec3 origin = Transform.Position;
            Vec3 right = Transform.Right;
            canRight = !Engine.Physics.Raycast(origin, right, _restictDistance, _restrictionLayer, out _);
            canLeft = !Engine.Physics.Raycast(origin, -right, _restictDistance, _restrictionLayer, out _);
        }
        float sideStep = _directionChangeSpeed * Engine.Clock.DeltaTime;
        if (_handlingType == HandlingType.ExactTouchPosition && _playerInput.IsAlive() && _playerInput.IsTouching)
        {
            Vec2 touch = _playerInput.TouchPosition;
            float tx = _playerInput.CalculateTouchToWorldPosition(new Vec3(touch.X, touch.Y, 0f), false, 0f).X;
            Vec3 position = Transform.Position;
            if ((tx > position.X && canRight) || (tx < position.X && canLeft))
            {
                Transform.Position = Steps.MoveTowards(position, position.ReplaceX(tx), sideStep);
            }
        }
        if (_handlingType == HandlingType.DynamicTouchPosition)
        {
            Vec3 position = Transform.Position;
            Transform.Position = Steps.MoveTowards(position, position.ReplaceX(_targetPosition.X), sideStep);
        }
        Vec3 clamped = Transform.Position;
        Transform.Position = clamped.ReplaceX(ClampX(clamped.X));
        Transform.Position += Transform.Forward * (Engine.Clock.DeltaTime * _moveSpeed);
    }

    private float ClampX(float x)
    {
        if (x < _minMovementX)
        {
            return _minMovementX;
        }
        return x > _maxMovementX ? _maxMovementX : x;
    }
}
