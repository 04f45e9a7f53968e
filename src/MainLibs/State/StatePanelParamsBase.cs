namespace MainLibs.StateManagement;

/// <summary>The common type of what a panel is given when it is activated.</summary>
public class StatePanelParamsBase;
