/*
 * Loads a state machine authored entirely in content files and checks that its first state acts on
 * the loaded objects. The levels asset and the scene are written to a temporary folder, registered
 * through a content library and loaded by name. The test never starts the machine itself, so
 * reaching Warmup comes from loading alone.
 */
using MainLibs.StateManagement;
using MainLibs.Tests.Support;
using Platform.Content;

namespace MainLibs.Tests.State;

public sealed class StateFileTests
{
    private const string Levels = """{"type": "LevelProgressionData", "fields": {"GameLevelPrefix": "L", "GameName": "G", "TutorialLevels": 1, "MaxAvailableLevels": 3}}""";

    /// <summary>
    /// A starts active while B and Content start inactive, the reverse of what Warmup leaves
    /// behind, so each assertion needs a real switch.
    /// </summary>
    private const string Scene = """
        {"objects": [
          {"name": "A"},
          {"name": "B", "active": false},
          {"name": "Panel", "components": [{"type": "WarmupStatePanel", "fields": {"_content": {"ref": "Panel/Content"}}}],
           "children": [{"name": "Content", "active": false}]},
          {"name": "Flow", "components": [
            {"type": "LevelProgression", "fields": {"_currentData": {"asset": "levels.asset.json"}}},
            {"type": "GameStateMachine", "fields": {
              "_levelProgression": {"ref": "Flow", "component": "LevelProgression"},
              "_stateConfigurablesList": [
                {"Type": "Warmup", "ObjectsToDisableList": [{"ref": "A"}], "ObjectsToEnableList": [{"ref": "B"}],
                 "Panel": {"ref": "Panel", "component": "WarmupStatePanel"}}]}}]}
        ]}
        """;

    [Fact]
    public void A_state_entry_from_a_scene_file_switches_the_loaded_objects()
    {
        using var folder = new ContentFolder();
        folder.Write("levels.asset.json", Levels).Write("flow.scene.json", Scene);
        using var host = new ScriptedHost();
        folder.Library().RegisterScenes(host.Engine.Scenes);
        host.Engine.LoadSceneNow(ContentLibrary.SceneNameOf("flow.scene.json"));
        Assert.Equal(GameState.Warmup, host.Live<GameStateMachine>().CurrentState);
        Assert.False(host.Live("A").ActiveSelf);
        Assert.True(host.Live("B").ActiveSelf);
        Assert.True(host.Live("Panel").Find("Content")!.ActiveSelf);
    }
}
