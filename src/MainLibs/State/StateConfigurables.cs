using Platform.Scenes;

namespace MainLibs.StateManagement;

/// <summary>What entering one state switches off and on, and which panel it shows after how long.</summary>
[CopiedWithOwner]
public sealed class StateConfigurables
{
    public GameState Type { get; init; }

    public List<SceneObject?> ObjectsToDisableList { get; init; } = [];

    /// <summary>Switched on after <see cref="ObjectsToDisableList"/> is switched off, so an object in both ends on.</summary>
    public List<SceneObject?> ObjectsToEnableList { get; init; } = [];

    public StatePanel? Panel { get; init; }

    /// <summary>Seconds of game time between entering <c>Fail</c> or <c>Win</c> and showing the panel.</summary>
    public float PanelActivationTime { get; init; }
}
