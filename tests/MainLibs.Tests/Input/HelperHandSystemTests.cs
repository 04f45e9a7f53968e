/*
 * Checks the helper hand, an object that follows the touch, pulses on each tap and may be hidden
 * by touch or by game state. Start builds a scene with the hand, its system, a state machine and a
 * PlayerInput, and runs one frame before handing the host over. Tests then script touches or
 * change the state, advance frames, and look at the hand's visibility, scale and running tweens.
 * The last test builds a smaller scene with a camera to check where the hand is placed.
 */
using MainLibs.Input;
using MainLibs.Progression;
using MainLibs.StateManagement;
using MainLibs.Tests.Support;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Input;

public sealed class HelperHandSystemTests
{
    /// <summary>
    /// Different from the usual scale of 1, so a pulse that ended at 1 instead of the hand's own
    /// scale would be noticed.
    /// </summary>
    private static readonly Vec3 RestScale = new(2f);

    /// <summary>
    /// The two switches select the hiding rules under test. The system can be started in two ways,
    /// by itself or through the state machine's plugin list, and turning on both starts it twice.
    /// </summary>
    private static ScriptedHost Start(bool hideWhenNotClicked, bool useActiveStates, bool autoInitialize = true, bool listedOnMachine = false)
    {
        // At 0.05 seconds per frame the 0.3 second pulse lasts about six frames, long enough for a
        // test to stop in the middle of it.
        var host = new ScriptedHost(frameTime: 0.05f);
        var hand = new SceneObject("Hand");
        hand.Transform.LocalScale = RestScale;
        hand.With<Image>();
        var helper = new SceneObject("Helper");
        HelperHandSystem system = helper.With<HelperHandSystem>(h => h
            .Set("_autoInitialize", autoInitialize)
            .Set("_hideWhenNotClicked", hideWhenNotClicked)
            .Set("_useActiceStates", useActiveStates)
            .Set("_activeStates", new List<GameState> { GameState.Gameplay })
            .Set("_handObj", hand)
            .Set("_punchScale", new Vec3(0.5f))
            .Set("_punchDuration", 0.3f)
            .Set("_punchVibration", 10)
            .Set("_punchElasticity", 1f));
        var flow = new SceneObject("Flow");
        var progression = flow.With<LevelProgression>(p => p.Set("_currentData", new LevelProgressionData { GameName = "G", TutorialLevels = 1, MaxAvailableLevels = 2 }));
        flow.With<GameStateMachine>(m => m
            .Set("_levelProgression", progression)
            .Set("_plugins", new List<global::MainLibs.Common.PluginSystem?> { listedOnMachine ? system : null })
            .Set("_stateConfigurablesList", new List<StateConfigurables> { new() { Type = GameState.Warmup }, new() { Type = GameState.Gameplay } }));
        var input = new SceneObject("Input");
        input.With<PlayerInput>();
        // The hand's system comes before the input, so it must not depend on being updated after it.
        host.Load(helper, hand, flow, input);
        host.Frame();
        return host;
    }

    private static SceneObject Hand(ScriptedHost host) => host.Live("Hand");

    /// <summary>
    /// The touch begins before frame 2 and ends before frame 5. The input still counts the frame in
    /// which a touch ends as touching, so the hand shows in frames 2 to 5 and is gone in frame 6.
    /// </summary>
    [Fact]
    public void Hidden_when_not_touching_the_hand_shows_exactly_in_touching_frames()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: true, useActiveStates: false);
        var input = host.Live<PlayerInput>();
        var seen = new List<bool>();
        for (int frame = 0; frame < 8; frame++)
        {
            if (frame == 2)
            {
                host.Input.TouchBegin(0, new Vec2(300, 400));
            }
            if (frame == 5)
            {
                host.Input.TouchEnd(0);
            }
            host.Frame();
            Assert.Equal(input.IsTouching, Hand(host).ActiveSelf);
            seen.Add(Hand(host).ActiveSelf);
        }
        Assert.Equal([false, false, true, true, true, true, false, false], seen);
    }

    /// <summary>
    /// The finger goes down outside Gameplay and is never lifted. After the switch to Gameplay one
    /// frame is enough to show the hand, so a touch already in progress counts and no new one has
    /// to begin.
    /// </summary>
    [Fact]
    public void Outside_the_listed_states_the_hand_stays_hidden_while_touching_and_returns_on_the_next_touch()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: true, useActiveStates: true);
        host.Input.TouchBegin(0, new Vec2(10, 10));
        host.Frames(2);
        Assert.False(Hand(host).ActiveSelf);
        host.Live<GameStateMachine>().SetState(GameState.Gameplay, "");
        host.Frame();
        Assert.True(Hand(host).ActiveSelf);
    }

    /// <summary>
    /// The state rule hides the hand at the start, since the machine isn't in Gameplay yet. With
    /// hiding on release turned off, neither entering Gameplay nor touching brings it back.
    /// </summary>
    [Fact]
    public void Without_hiding_on_release_a_hand_hidden_by_the_state_stays_hidden()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: false, useActiveStates: true);
        Assert.False(Hand(host).ActiveSelf);
        host.Live<GameStateMachine>().SetState(GameState.Gameplay, "");
        host.Input.TouchBegin(0, new Vec2(10, 10));
        host.Frames(3);
        Assert.False(Hand(host).ActiveSelf);
    }

    [Fact]
    public void With_both_switches_off_the_hand_keeps_its_visibility()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: false, useActiveStates: false);
        host.Frames(2);
        Assert.True(Hand(host).ActiveSelf);
    }

    [Fact]
    public void A_second_tap_restarts_the_pulse_from_the_rest_scale()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: false, useActiveStates: false);
        host.Input.TouchBegin(0, new Vec2(10, 10));
        // The first frame starts the pulse and the second moves it one step.
        host.Frames(2);
        Vec3 oneStepIntoAPulse = Hand(host).Transform.LocalScale;
        Assert.NotEqual(RestScale, oneStepIntoAPulse);
        host.Input.TouchEnd(0);
        host.Frame();
        // The second tap lands while the first pulse is still running. Starting from the scale of
        // that moment would give a different value after one step, so equality shows that the rest
        // scale was restored first. The single tween shows that the old pulse was stopped.
        host.Input.TouchBegin(1, new Vec2(10, 10));
        host.Frames(2);
        Assert.Equal(oneStepIntoAPulse, Hand(host).Transform.LocalScale);
        Assert.Single(host.Engine.Tweens.TweensOf(Hand(host).Transform));
        host.Input.TouchEnd(1);
        // Longer than the pulse of 0.3 seconds, so it has finished and the scale must be back at
        // rest.
        host.RunFor(0.5);
        Assert.Equal(RestScale, Hand(host).Transform.LocalScale);
    }

    /// <summary>
    /// Visibility and pulse are independent: a tap outside the listed states starts the tween
    /// although the hand isn't shown.
    /// </summary>
    [Fact]
    public void The_pulse_plays_while_the_hand_is_hidden()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: true, useActiveStates: true);
        host.Input.TouchBegin(0, new Vec2(10, 10));
        host.Frame();
        Assert.False(Hand(host).ActiveSelf);
        Assert.Single(host.Engine.Tweens.TweensOf(Hand(host).Transform));
    }

    /// <summary>
    /// Being started twice leaves two listeners on the touch event, so one tap starts the pulse
    /// twice. Each start replaces the pulse before it, and one tween remains.
    /// </summary>
    [Fact]
    public void Started_twice_each_tap_still_leaves_one_fresh_pulse()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: false, useActiveStates: false, autoInitialize: true, listedOnMachine: true);
        Assert.Equal(2, host.Live<PlayerInput>().TouchBeganEvent.ListenerCount);
        Assert.Same(host.Live<HelperHandSystem>(), HelperHandSystem.Current);
        host.Input.TouchBegin(0, new Vec2(10, 10));
        host.Frame();
        Assert.Single(host.Engine.Tweens.TweensOf(Hand(host).Transform));
    }

    /// <summary>
    /// With hiding on release turned on and no touch, a started system would hide the hand within
    /// these frames. It staying visible shows that nothing runs before the start, and the system
    /// isn't registered as Current either.
    /// </summary>
    [Fact]
    public void Before_it_is_started_the_system_leaves_the_hand_alone()
    {
        using ScriptedHost host = Start(hideWhenNotClicked: true, useActiveStates: false, autoInitialize: false);
        host.Frames(2);
        Assert.True(Hand(host).ActiveSelf);
        Assert.NotSame(host.Live<HelperHandSystem>(), HelperHandSystem.Current);
    }

    /// <summary>
    /// The finger's pixel (300, 400) is turned into a world point by a ray, here (3, 4, 5), and
    /// that point is projected back to the screen by the camera. The hand must sit on the result,
    /// with or without a UiRect.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hand_sits_on_the_screen_point_of_the_world_point_under_the_finger(bool onCanvas)
    {
        using var host = new ScriptedHost();
        var camera = new SceneObject("Camera");
        camera.With<Camera>();
        var hand = new SceneObject("Hand");
        hand.With<Image>();
        if (onCanvas)
        {
            hand.With<UiRect>(r => r.Size = new Vec2(80, 80));
        }
        var helper = new SceneObject("Helper");
        helper.With<HelperHandSystem>(h => h.Set("_autoInitialize", true).Set("_handObj", hand));
        var input = new SceneObject("Input");
        input.With<PlayerInput>();
        host.Load(camera, helper, hand, input);
        host.Live<PlayerInput>().Raycaster = new ScriptedRaycaster();
        host.Frame();
        host.Input.TouchBegin(0, new Vec2(300, 400));
        host.Frames(2);
        Vec3 expected = host.Live<Camera>().WorldToScreen(new Vec3(3, 4, 5));
        // On a canvas the centre of the rectangle is what counts. Without one, the transform's x
        // and y hold screen coordinates directly.
        Vec2 placed = onCanvas ? host.Live<UiRect>().ScreenRect.Center : new Vec2(Hand(host).Transform.Position.X, Hand(host).Transform.Position.Y);
        Assert.True(Vec2.Distance(new Vec2(expected.X, expected.Y), placed) < 0.01f, $"{expected} vs {placed}");
    }
}
