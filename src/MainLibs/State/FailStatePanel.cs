namespace MainLibs.StateManagement;

public class FailStatePanel : StatePanel
{
    private FailStateParams? _currentParams;

    public override void Activate(StatePanelParamsBase? additionalParams)
    {
        // Parameters of another kind are refused quietly: the content stays as it was.
        if (additionalParams is not null and not FailStateParams)
        {
            return;
        }
        _currentParams = (FailStateParams?)additionalParams;
        ShowContent();
    }

    public void RestartButtonClicked() => _currentParams?.OnRestartButtonClicked?.Invoke();
}
