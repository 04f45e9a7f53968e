using System.Globalization;

namespace MainLibs.StateManagement;

public class WinStatePanel : StatePanel
{
    private WinStateParams? _currentParams;

    public override void Activate(StatePanelParamsBase? additionalParams)
    {
        if (additionalParams is not null and not WinStateParams)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} ignores an activation with {1}.", SceneObject.Name, additionalParams.GetType().Name));
            return;
        }
        _currentParams = (WinStateParams?)additionalParams;
        ShowContent();
    }

    public void ContinueButtonClicked() => _currentParams?.OnContinueButtonClicked?.Invoke();

    public void RestartButtonClicked() => _currentParams?.OnRestartButtonClicked?.Invoke();
}
