/*
 * Writes scene files into a temporary content folder, loads them into an engine and checks what
 * reaches the components. The first test covers plain values, references, lists and curves, the
 * second the wiring of signals to methods, and the third the signals that a file may not wire.
 * Each test follows the same path: write the file, register the folder's scenes with the engine,
 * load the scene by name, then look up its components or expect the load to fail.
 */
using MainLibs.Common.Components;
using MainLibs.Common.Movers;
using MainLibs.Input;
using MainLibs.Player;
using MainLibs.Tests.Support;
using Platform.Content;
using Platform.Files;
using Platform.Scenes;

namespace MainLibs.Tests.Content;

public sealed class SceneComponentFileTests
{
    /// <summary>
    /// References name an object at the root directly, as `Input`, or give its path from the root,
    /// as `Track/Left`. Enum values are written by name. The runner starts at z = -1, off the line
    /// of the three markers.
    /// </summary>
    private const string Scene = """
        {"objects": [
          {"name": "Input", "components": [{"type": "PlayerInput"}]},
          {"name": "Track", "children": [
            {"name": "Left", "position": [-2, 0, 0]},
            {"name": "Center"},
            {"name": "Right", "position": [2, 0, 0]},
            {"name": "Runner", "position": [0, 0, -1], "components": [{"type": "LaneRunnerPlayerBase", "fields": {
              "_touchInput": {"ref": "Input"},
              "_laneChangeSpeed": 5,
              "_playerPositionsList": [
                {"Type": "Left", "Location": {"ref": "Track/Left"}},
                {"Type": "Center", "Location": {"ref": "Track/Center"}},
                {"Type": "Right", "Location": {"ref": "Track/Right"}}]}}]}]},
          {"name": "Mover", "components": [{"type": "PositionChanger", "fields": {
            "_isLooping": true,
            "_startingLocation": {"ref": "Track/Left"},
            "_endLocation": {"ref": "Track/Right"},
            "_moveSpeedRange": {"Min": 4, "Max": 4},
            "_restDurationRange": {"Min": 0, "Max": 0}}}]},
          {"name": "Steer", "components": [{"type": "RunnerPlayerBase", "fields": {
            "_handlingType": "DynamicTouchPosition",
            "_dynamicSensitivity": {"keys": [{"Time": 0, "Value": 1}, {"Time": 1, "Value": 3, "Interpolation": "Linear"}]}}}]}
        ]}
        """;

    [Fact]
    public void Player_and_mover_values_written_in_a_scene_file_reach_the_loaded_components()
    {
        using var folder = new ContentFolder();
        folder.Write("lanes.scene.json", Scene);
        using var host = new ScriptedHost(frameTime: 0.1f);
        folder.Library().RegisterScenes(host.Engine.Scenes);
        host.Engine.LoadSceneNow(ContentLibrary.SceneNameOf("lanes.scene.json"));

        LaneRunnerPlayerBase lanes = host.Find<LaneRunnerPlayerBase>();
        Assert.Equal([PlayerPositionType.Left, PlayerPositionType.Center, PlayerPositionType.Right], lanes._playerPositionsList.Select(p => p.Type));
        // The reference must resolve to the transform of the loaded object itself, not to an equal
        // one.
        Assert.Same(host.Find("Right").Transform, lanes._playerPositionsList[2].Location);
        // Raising the swipe by hand shows that `_touchInput` was connected, since the runner moves
        // only if it listens to this `PlayerInput`. It ends on the whole position of the right
        // marker, with z going from -1 to 0 as well.
        host.Find<PlayerInput>().SwipeEvent.Raise(SwipeType.Right);
        host.Frames(20);
        Assert.Equal(new Vec3(2, 0, 0), lanes.Transform.LocalPosition);

        Assert.Equal(4f, host.Find<PositionChanger>()._moveSpeedRange!.Min);
        // The curve runs in a straight line from 1 at time 0 to 3 at time 1, so halfway it gives 1
        // + 0.5 * 2 = 2.
        Assert.Equal(2f, host.Find<RunnerPlayerBase>()._dynamicSensitivity.Evaluate(0.5f), 4);
    }

    /// <summary>
    /// Shows two forms of wiring. The movers' entries name a component and a fixed `argument`,
    /// which is handed to `SetEnabled`. The destroyer's entry has neither, so the method gets the
    /// object that the signal was raised with.
    /// </summary>
    private const string Wired = """
        {"objects": [
          {"name": "Start"},
          {"name": "End", "position": [1, 0, 0]},
          {"name": "Idle", "components": [{"type": "PositionChanger", "fields": {
            "_startActivated": false, "_startingLocation": {"ref": "Start"}, "_endLocation": {"ref": "End"}}}]},
          {"name": "Mover", "components": [{"type": "PositionChanger", "fields": {
            "_startingLocation": {"ref": "Start"}, "_endLocation": {"ref": "End"},
            "OnPositionReached": [{"target": "Idle", "component": "PositionChanger", "method": "SetEnabled", "argument": true}]}}]},
          {"name": "Turner", "components": [{"type": "RotationChanger", "fields": {
            "_startingLocation": {"ref": "Start"}, "_endLocation": {"ref": "End"},
            "OnPositionReached": [{"target": "Mover", "component": "PositionChanger", "method": "SetEnabled", "argument": false}]}}]},
          {"name": "Inspector", "components": [{"type": "Item3DInspector"}]},
          {"name": "Pit", "components": [{"type": "ObjectDestroyer", "fields": {
            "OnObjectDestroyedEvent": [{"target": "Inspector", "method": "SetInspectedItem"}]}}]}
        ]}
        """;

    [Fact]
    public void Mover_and_destroyer_signals_can_be_wired_in_a_scene_file()
    {
        using var folder = new ContentFolder();
        folder.Write("wired.scene.json", Wired);
        using var host = new ScriptedHost(frameTime: 0.1f);
        folder.Library().RegisterScenes(host.Engine.Scenes);
        host.Engine.LoadSceneNow(ContentLibrary.SceneNameOf("wired.scene.json"));
        host.Frames(1);
        PositionChanger idle = host.Find("Idle").GetComponent<PositionChanger>()!;
        PositionChanger mover = host.Find("Mover").GetComponent<PositionChanger>()!;

        // The signals are raised by hand, so the test does not depend on how long the movers
        // travel. `Idle` has `_startActivated` off, which leaves this signal as the cause of its
        // being active.
        mover.OnPositionReached.Raise();
        Assert.True(idle.IsActive);
        host.Find<RotationChanger>().OnPositionReached.Raise();
        Assert.False(mover.IsActive);
        // Any object of the scene would do here: the signal is raised directly and only has to
        // carry this object to the inspector.
        SceneObject doomed = host.Find("Start");
        host.Find<ObjectDestroyer>().OnObjectDestroyedEvent.Raise(doomed);
        Assert.Same(doomed, host.Find<Item3DInspector>()._inspectedItem);
    }

    [Theory]
    [InlineData("PlayerInput", "TouchBeganEvent")]
    [InlineData("PlayerInput", "SwipeEvent")]
    [InlineData("ClickDetector", "OnClickDetectedEvent")]
    public void Input_signals_are_for_code_only_and_a_scene_file_cannot_wire_them(string component, string signal)
    {
        using var folder = new ContentFolder();
        // Three dollar signs make three braces the mark of an inserted value, because the JSON
        // itself has two closing braces in a row.
        folder.Write("hidden.scene.json", $$$"""
            {"objects": [
              {"name": "Stack", "components": [{"type": "StackCreator"}]},
              {"name": "Input", "components": [{"type": "{{{component}}}", "fields": {
                "{{{signal}}}": [{"target": "Stack", "method": "DropStack"}]}}]}
            ]}
            """);
        using var host = new ScriptedHost();

        // Registering and loading both stand inside the delegate, so the file may be refused at
        // either step. `ThrowsAny` also accepts types derived from `ContentException`.
        Assert.ThrowsAny<ContentException>(() =>
        {
            folder.Library().RegisterScenes(host.Engine.Scenes);
            host.Engine.LoadSceneNow(ContentLibrary.SceneNameOf("hidden.scene.json"));
        });
    }
}
