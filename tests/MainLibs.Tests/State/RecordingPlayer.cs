using MainLibs.Player;
using MainLibs.StateManagement;

namespace MainLibs.Tests.State;

internal sealed class RecordingPlayer : PlayerBase
{
    public GameStateMachine? Machine;

    // The reason and state seen here show that both were set before the player was told.
    public override void SetActionsBlocked(bool value)
    {
        base.SetActionsBlocked(value);
        Events.Add($"blocked {value} reason={Machine?.LastStateChangeReason} state={Machine?.CurrentState}");
    }

    public override void Warmup() => Events.Add("player Warmup");

    public override void StartGameplay() => Events.Add("player StartGameplay");

    public override void SetFail() => Events.Add("player SetFail");

    public override void SetWin() => Events.Add("player SetWin");
}
