/*
 * Drives the game state machine through whole scenes and checks what it does in what order. Start
 * builds a FlowScene and loads it into a host whose log also writes to the shared Events record,
 * so state hooks, player calls, object switches, panels and log lines fall into one sequence.
 * Loading already enters warm-up, so tests usually clear Events before the change they examine.
 * Because that record is static, it carries over until something clears it.
 */
using MainLibs.StateManagement;
using MainLibs.Tests.Support;
using Platform.Logging;
using Platform.Scenes;

namespace MainLibs.Tests.State;

public sealed class GameStateMachineTests
{
    /// <summary>
    /// The entries come from a function because they refer to objects of the scene, which is only
    /// built here. When one is given, panelDelay has no effect.
    /// </summary>
    private static (ScriptedHost Host, FlowScene Scene) Start(Func<FlowScene, List<StateConfigurables>>? entries = null, float panelDelay = 1f)
    {
        var host = new ScriptedHost(extraLog: Events.AsLog());
        var scene = new FlowScene();
        scene.Load(host, entries?.Invoke(scene) ?? scene.Standard(panelDelay));
        return (host, scene);
    }

    /// <summary>
    /// No frame is run before the checks, so all five steps must happen during loading. The log
    /// line comes last, after the player and the panel have been told.
    /// </summary>
    [Fact]
    public void Creation_enters_warmup_within_the_creation_step()
    {
        (ScriptedHost host, _) = Start();
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            Assert.Equal(
                ["blocked True reason= state=Warmup", "enter Warmup", "player Warmup", "panel WarmupPanel none", "log Changing state to Warmup"],
                Events.All);
            Assert.Equal(GameState.Warmup, machine.CurrentState);
            Assert.Equal("", machine.LastStateChangeReason);
        }
    }

    [Fact]
    public void The_first_frame_sets_the_target_frame_rate_to_sixty()
    {
        (ScriptedHost host, _) = Start();
        using (host)
        {
            // A different value is set first, so the 60 can only come from the frame that follows.
            host.Engine.Clock.TargetFrameRate = 25;
            host.Frame();
            Assert.Equal(60, host.Engine.Clock.TargetFrameRate);
        }
    }

    /// <summary>
    /// B is in both lists: disabling runs first and enabling second, so it goes off, comes back on
    /// and ends active. The null between A and B is skipped without stopping the rest.
    /// </summary>
    [Fact]
    public void An_accepted_change_runs_its_steps_in_order()
    {
        (ScriptedHost host, _) = Start(s =>
        {
            List<StateConfigurables> entries = s.Standard();
            entries[1] = new() { Type = GameState.Gameplay, ObjectsToDisableList = [s.A, null, s.B], ObjectsToEnableList = [s.B] };
            return entries;
        });
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            Events.All.Clear();
            machine.SetState(GameState.Gameplay, "tapped");
            Assert.Equal(
                ["blocked False reason=tapped state=Gameplay", "off A", "off B", "on B", "player StartGameplay", "enter Gameplay", "log Changing state to Gameplay"],
                Events.All);
            Assert.False(host.Live("A").ActiveSelf);
            Assert.True(host.Live("B").ActiveSelf);
        }
    }

    /// <summary>
    /// The rejected request must not overwrite the reason either, which stays "first".
    /// </summary>
    [Fact]
    public void Requesting_the_current_state_changes_nothing()
    {
        (ScriptedHost host, _) = Start();
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            machine.SetState(GameState.Gameplay, "first");
            Events.All.Clear();
            machine.SetState(GameState.Gameplay, "second");
            Assert.Empty(Events.All);
            Assert.Equal("first", machine.LastStateChangeReason);
        }
    }

    /// <summary>
    /// The loop also asks for the final state itself, so it covers the repeated request as well as
    /// each move to another state.
    /// </summary>
    [Theory]
    [InlineData(GameState.Fail)]
    [InlineData(GameState.Win)]
    public void Fail_and_win_are_final(GameState final)
    {
        (ScriptedHost host, _) = Start();
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            machine.SetState(final, "over");
            Events.All.Clear();
            foreach (GameState other in Enum.GetValues<GameState>())
            {
                machine.SetState(other, "later");
            }
            Assert.Empty(Events.All);
            Assert.Equal(final, machine.CurrentState);
            Assert.Equal("over", machine.LastStateChangeReason);
        }
    }

    /// <summary>
    /// The waits add up to 0.45 seconds, just short of the 0.5 second delay, and then to 0.55, just
    /// past it. The refused fail request in between neither cancels nor restarts the wait.
    /// </summary>
    [Fact]
    public void The_win_panel_still_comes_after_its_delay_when_fail_is_asked_for_meanwhile()
    {
        (ScriptedHost host, FlowScene scene) = Start(panelDelay: 0.5f);
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            var winContent = host.Live("WinPanel").Find("Content")!;
            var failContent = host.Live("FailPanel").Find("Content")!;
            machine.SetState(GameState.Win, "won");
            host.RunFor(0.2);
            machine.SetState(GameState.Fail, "lost");
            host.RunFor(0.25);
            Assert.False(winContent.ActiveSelf);
            host.RunFor(0.1);
            Assert.True(winContent.ActiveSelf);
            Assert.False(failContent.ActiveSelf);
            Assert.DoesNotContain("enter Fail", Events.All);
            Assert.Equal(GameState.Win, machine.CurrentState);
        }
    }

    /// <summary>
    /// Both buttons are pressed before a frame runs. Continue comes first, so level 2 loads and the
    /// later restart is ignored.
    /// </summary>
    [Fact]
    public void The_win_panel_buttons_lead_to_the_next_level_or_the_same_one()
    {
        (ScriptedHost host, _) = Start(panelDelay: 0f);
        using (host)
        {
            host.Live<RecordingMachine>().SetState(GameState.Win, "won");
            Assert.True(host.RunUntil(() => host.Live("WinPanel").Find("Content")!.ActiveSelf, 5));
            var panel = host.Live<WinStatePanel>();
            panel.ContinueButtonClicked();
            panel.RestartButtonClicked();
            host.Frame();
            Assert.Equal(FlowScene.LevelPrefix + "2", host.Engine.ActiveSceneName);
        }
    }

    [Fact]
    public void The_fail_panel_restarts_the_unfinished_level()
    {
        (ScriptedHost host, _) = Start(panelDelay: 0f);
        using (host)
        {
            // The key is the game name G followed by LUL. It is written after the scene has
            // loaded, so the restart has to read the store when the button is pressed.
            host.Prefs.SetInt("GLUL", 3);
            host.Live<RecordingMachine>().SetState(GameState.Fail, "lost");
            Assert.DoesNotContain(Events.All, e => e.StartsWith("panel FailPanel"));
            Assert.True(host.RunUntil(() => host.Live("FailPanel").Find("Content")!.ActiveSelf, 5));
            host.Live<FailStatePanel>().RestartButtonClicked();
            host.Frame();
            Assert.Equal(FlowScene.LevelPrefix + "3", host.Engine.ActiveSceneName);
            Assert.Equal(GameState.Warmup, host.Live<RecordingMachine>().CurrentState);
        }
    }

    /// <summary>
    /// The paused entry does have a panel, yet no panel, player or enter event may appear. Only
    /// blocking, object switching and the log line remain. Leaving the pause runs the player's
    /// StartGameplay again.
    /// </summary>
    [Fact]
    public void Pausing_blocks_and_switches_objects_without_entering_or_showing_a_panel()
    {
        (ScriptedHost host, _) = Start(s =>
        {
            List<StateConfigurables> entries = s.Standard();
            entries[4] = new() { Type = GameState.Paused, Panel = s.PausedPanel, ObjectsToDisableList = [s.C] };
            return entries;
        });
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            machine.SetState(GameState.Gameplay, "");
            Events.All.Clear();
            machine.SetState(GameState.Paused, "menu");
            Assert.Equal(["blocked True reason=menu state=Paused", "off C", "log Changing state to Paused"], Events.All);
            Events.All.Clear();
            machine.SetState(GameState.Gameplay, "resume");
            Assert.Contains("player StartGameplay", Events.All);
        }
    }

    /// <summary>
    /// The first entry has no panel and the second does, so a panel event would show that the
    /// entries were merged or the later one was used.
    /// </summary>
    [Fact]
    public void Only_the_first_entry_of_a_state_is_used()
    {
        (ScriptedHost host, _) = Start(s =>
        [
            new() { Type = GameState.Warmup, ObjectsToDisableList = [s.A] },
            new() { Type = GameState.Warmup, ObjectsToDisableList = [s.B], Panel = s.WarmupPanel },
        ]);
        using (host)
        {
            Assert.Contains("off A", Events.All);
            Assert.DoesNotContain("off B", Events.All);
            Assert.DoesNotContain(Events.All, e => e.StartsWith("panel"));
        }
    }

    /// <summary>
    /// The entry is looked up before anything changes: state, reason and blocking all stay as
    /// warm-up left them.
    /// </summary>
    [Fact]
    public void A_state_without_an_entry_is_ignored_with_a_warning()
    {
        (ScriptedHost host, _) = Start(s => [new() { Type = GameState.Warmup }]);
        using (host)
        {
            var machine = host.Live<RecordingMachine>();
            Events.All.Clear();
            machine.SetState(GameState.Gameplay, "go");
            Assert.Equal(GameState.Warmup, machine.CurrentState);
            Assert.Equal("", machine.LastStateChangeReason);
            Assert.DoesNotContain(Events.All, e => e.StartsWith("blocked") || e.StartsWith("log Changing"));
            Assert.Single(host.Log.Messages(LogLevel.Warning));
        }
    }

    /// <summary>
    /// The list runs Second, null, First, so the expected order follows the list and not the names,
    /// and the null is skipped. Each plugin receives the game name G before warm-up begins.
    /// </summary>
    [Fact]
    public void Listed_systems_start_in_order_with_the_game_name_before_warmup()
    {
        var host = new ScriptedHost(extraLog: Events.AsLog());
        using (host)
        {
            var scene = new FlowScene();
            var first = new SceneObject("First").With<RecordingPlugin>();
            var second = new SceneObject("Second").With<RecordingPlugin>();
            scene.Machine.Set("_plugins", new List<global::MainLibs.Common.PluginSystem?> { second, null, first });
            scene.Machine.Set("_stateConfigurablesList", scene.Standard());
            // This test loads its objects directly instead of through FlowScene.Load, so it has to
            // clear the record itself.
            Events.All.Clear();
            host.Load(second.SceneObject, first.SceneObject, scene.MachineObject, scene.WarmupPanel.SceneObject);
            Assert.Equal(["init Second G", "init First G", "blocked True reason= state=Warmup"], Events.All.Take(3));
        }
    }
}
