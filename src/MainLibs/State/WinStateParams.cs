/*
 * Carries the restart and continue callbacks from GameStateMachine to WinStatePanel's click
 * methods.
 */
using Platform.Common;

namespace MainLibs.StateManagement;

public sealed class WinStateParams : StatePanelParamsBase
{
    public Callback? OnRestartButtonClicked;

    public Callback? OnContinueButtonClicked;
}
