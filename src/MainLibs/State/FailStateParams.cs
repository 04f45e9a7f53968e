/*
 * Carries the restart callback from GameStateMachine to FailStatePanel, which invokes it on a
 * click.
 */
using Platform.Common;

namespace MainLibs.StateManagement;

public sealed class FailStateParams : StatePanelParamsBase
{
    public Callback? OnRestartButtonClicked;
}
