/*
 * Adds an entry to Events for each state the machine enters.
 */
using MainLibs.StateManagement;

namespace MainLibs.Tests.State;

internal sealed class RecordingMachine : GameStateMachine
{
    protected override void OnStateEnter(GameState state) => Events.Add($"enter {state}");
}
