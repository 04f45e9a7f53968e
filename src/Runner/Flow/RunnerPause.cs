using GameUI;
using Platform.Scenes;

/// <summary>
/// Cube Dash's pause: the shared pause over the level's state machine, whose paused state shows the
/// pause panel and stops the level's timer. Only play and warm-up can be paused.
/// </summary>
public sealed class RunnerPause : GamePause
{
    [Authored]
    private RunnerStateMachine? _machine;

    protected override bool EnterPause() => _machine.IsAlive() && _machine.Pause();

    protected override void LeavePause() => _machine?.Resume();
}
