using Platform.Scenes;

namespace MainLibs.Player;

/// <summary>
/// Wires a finger going down to <see cref="StopActions"/> and a finger lifted to
/// <see cref="StartActions"/>; a derived class decides what stopping and starting mean.
/// </summary>
public class SimpleTouchPlayerBase : PlayerBase
{
    protected override void OnEnabled()
    {
        if (_playerInput.IsAlive())
        {
            _playerInput.TouchBeganEvent.AddListener(StopActions);
            _playerInput.TouchEndedEvent.AddListener(StartActions);
        }
    }

    protected override void OnDisabled()
    {
        if (_playerInput is not null)
        {
            _playerInput.TouchBeganEvent.RemoveListener(StopActions);
            _playerInput.TouchEndedEvent.RemoveListener(StartActions);
        }
    }

    protected virtual void StartActions() { }

    /// <param name="touchPosition">The screen position of the finger, (x, y, 0).</param>
    protected virtual void StopActions(Vec3 touchPosition) { }
}
