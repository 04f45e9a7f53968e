/*
 * Shows its content whatever the parameters; the warmup sequence passes null.
 */
namespace MainLibs.StateManagement;

public class WarmupStatePanel : StatePanel
{
    public override void Activate(StatePanelParamsBase? additionalParams) => ShowContent();
}
