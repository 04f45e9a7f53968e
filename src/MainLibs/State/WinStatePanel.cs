namespace MainLibs.StateManagement;

public class WinStatePanel : StatePanel
{
    private WinStateParams? _currentParams;

    public override void Activate(StatePanelParamsBase? additionalParams)
    {
        // Parameters of another kind are refused quietly: the content stays as it was.
        if (additionalParams is not null and not WinStateParams)
        {
            return;
        }
        _currentParams = (WinStateParams?)additionalParams;
        ShowContent();
    }

    public void ContinueButtonClicked() => _currentParams?.OnContinueButtonClicked?.Invoke();

    public void RestartButtonClicked() => _currentParams?.OnRestartButtonClicked?.Invoke();
}
