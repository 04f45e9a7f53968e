using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.StateManagement;

/// <summary>The interface shown when a state is entered; it only knows the callbacks it is handed.</summary>
public class StatePanel : Behaviour
{
    [Authored]
    protected SceneObject? _content;

    public virtual void Activate(StatePanelParamsBase? additionalParams)
    {
    }

    protected void ShowContent()
    {
        if (_content.IsAlive())
        {
            _content.SetActive(true);
        }
    }
}
