/*
 * Keeps the params of the latest activation and adds their type name, or "none" for null, to
 * Events.
 */
using MainLibs.StateManagement;
using Platform.Scenes;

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
