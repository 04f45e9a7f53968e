using System.Globalization;

namespace MainLibs.StateManagement;

public class FailStatePanel : StatePanel
{
    private FailStateParams? _currentParams;

    public override void Activate(StatePanelParamsBase? additionalParams)
    {
        if (additionalParams is not null and not FailStateParams)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} ignores an activation with {1}.", SceneObject.Name, additionalParams.GetType().Name));
            return;
        }
        _currentParams = (FailStateParams?)additionalParams;
        ShowContent();
    }

    public void RestartButtonClicked() => _currentParams?.OnRestartButtonClicked?.Invoke();
}
