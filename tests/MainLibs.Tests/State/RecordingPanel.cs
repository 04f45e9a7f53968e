using MainLibs.StateManagement;

namespace MainLibs.Tests.State;

internal sealed class RecordingPanel : StatePanel
{
    public StatePanelParamsBase? LastParams;

    public override void Activate(StatePanelParamsBase? additionalParams)
    {
        LastParams = additionalParams;
        Events.Add($"panel {SceneObject.Name} {additionalParams?.GetType().Name ?? "none"}");
    }
}
