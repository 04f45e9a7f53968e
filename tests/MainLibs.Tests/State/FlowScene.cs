using MainLibs.Progression;
using MainLibs.StateManagement;
using MainLibs.Tests.Support;
using Platform.Scenes;

namespace MainLibs.Tests.State;

/// <summary>
/// A level scene with a recording state machine, its player and level progression, three
/// recorded objects A, B and C, a recording panel per state and real win and fail panels.
/// </summary>
internal sealed class FlowScene
{
    public const string LevelPrefix = "Lvl";

    public readonly LevelProgressionData Data = new() { GameLevelPrefix = LevelPrefix, GameName = "G", TutorialLevels = 2, MaxAvailableLevels = 4 };
    public readonly SceneObject MachineObject = new("Machine");
    public readonly RecordingMachine Machine;
    public readonly SceneObject A = new("A");
    public readonly SceneObject B = new("B");
    public readonly SceneObject C = new("C");
    public readonly RecordingPanel WarmupPanel;
    public readonly RecordingPanel PausedPanel;
    public readonly WinStatePanel WinPanel;
    public readonly FailStatePanel FailPanel;
    private readonly List<SceneObject> _roots;

    public FlowScene()
    {
        Machine = MachineObject.With<RecordingMachine>();
        RecordingPlayer player = MachineObject.With<RecordingPlayer>(p => p.Machine = Machine);
        LevelProgression progression = MachineObject.With<LevelProgression>(p => p.Set("_currentData", Data));
        Machine.Set("_playerBase", player).Set("_levelProgression", progression);
        foreach (SceneObject o in new[] { A, B, C })
        {
            o.With<ActivityRecorder>();
        }
        WarmupPanel = new SceneObject("WarmupPanel").With<RecordingPanel>();
        PausedPanel = new SceneObject("PausedPanel").With<RecordingPanel>();
        WinPanel = Panel<WinStatePanel>("WinPanel");
        FailPanel = Panel<FailStatePanel>("FailPanel");
        // The machine comes last, so the objects it switches already exist when it enters warm-up.
        _roots = [A, B, C, WarmupPanel.SceneObject, PausedPanel.SceneObject, WinPanel.SceneObject, FailPanel.SceneObject, MachineObject];
    }

    /// <summary>One entry per state, the way a designer sets a level up.</summary>
    public List<StateConfigurables> Standard(float panelDelay = 1f) =>
    [
        new() { Type = GameState.Warmup, Panel = WarmupPanel },
        new() { Type = GameState.Gameplay },
        new() { Type = GameState.Fail, Panel = FailPanel, PanelActivationTime = panelDelay },
        new() { Type = GameState.Win, Panel = WinPanel, PanelActivationTime = panelDelay },
        new() { Type = GameState.Paused, Panel = PausedPanel },
    ];

    /// <summary>Loads the scene; the record then starts at the machine's creation.</summary>
    public void Load(ScriptedHost host, List<StateConfigurables> entries)
    {
        Machine.Set("_stateConfigurablesList", entries);
        for (int level = 1; level <= Data.MaxAvailableLevels; level++)
        {
            host.Engine.Scenes.Register(LevelPrefix + level, () => _roots);
        }
        Events.All.Clear();
        host.Load([.. _roots]);
    }

    private static T Panel<T>(string name) where T : StatePanel, new()
    {
        var panel = new SceneObject(name);
        var content = new SceneObject("Content");
        content.SetActive(false);
        content.Transform.SetParent(panel.Transform, worldPositionStays: false);
        return panel.With<T>(p => p.Set("_content", content));
    }
}
