using MainLibs.Input;
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Player;

/// <summary>
/// A three-lane runner: left and right swipes move the character one lane over, gliding at a
/// fixed speed. The first swipe of any direction establishes the centre lane first. Lanes change
/// in every game state; blocking actions does not stop them.
/// </summary>
public class LaneRunnerPlayerBase : HumanoidPlayerBase
{
    [Authored]
    protected internal List<PlayerPosition> _playerPositionsList = [];
    [Authored]
    protected internal PlayerInput? _touchInput;
    [Authored]
    internal float _laneChangeSpeed;
    private PlayerPosition? _currentPlayerPosition;

    /// <summary>The lane the character is in or heading to; null before the first one.</summary>
    public PlayerPosition? CurrentPlayerPosition => _currentPlayerPosition;

    protected override void OnEnabled()
    {
        if (_touchInput.IsAlive())
        {
            _touchInput.SwipeEvent.AddListener(ChangeDirection);
        }
    }

    protected override void OnDisabled() => _touchInput?.SwipeEvent.RemoveListener(ChangeDirection);

    /// <summary>Makes the first lane of that type current; none when the list has no such lane.</summary>
    public virtual void SetPlayerPosition(PlayerPositionType type)
    {
        _currentPlayerPosition = null;
        foreach (PlayerPosition lane in _playerPositionsList)
        {
            if (lane.Type == type)
            {
                _currentPlayerPosition = lane;
                return;
            }
        }
    }

    // Replaces the base step: a lane runner has no OnUpdate.
    protected override void OnFrame()
    {
        if (_currentPlayerPosition?.Location is not { } marker || !marker.SceneObject.IsAlive())
        {
            return;
        }
        float step = _laneChangeSpeed * Engine.Clock.DeltaTime;
        Transform.LocalPosition = Steps.MoveTowards(Transform.LocalPosition, marker.LocalPosition, step);
    }

    public virtual void ChangeDirection(SwipeType swipeType)
    {
        if (_currentPlayerPosition is null)
        {
            SetPlayerPosition(PlayerPositionType.Center);
        }
        if (_currentPlayerPosition is null)
        {
            return;
        }
        PlayerPositionType from = _currentPlayerPosition.Type;
        if (swipeType == SwipeType.Right && from != PlayerPositionType.Right)
        {
            SetPlayerPosition(from == PlayerPositionType.Center ? PlayerPositionType.Right : PlayerPositionType.Center);
        }
        else if (swipeType == SwipeType.Left && from != PlayerPositionType.Left)
        {
            SetPlayerPosition(from == PlayerPositionType.Center ? PlayerPositionType.Left : PlayerPositionType.Center);
        }
    }
}
