/*
 * Checks that winning and failing become animator triggers, and that touch events reach the
 * overridable hooks of a touch player. The animator tests load a player with a child model, while
 * the touch test raises events on the live input component and reads what a probe recorded.
 */
using MainLibs.Input;
using MainLibs.Player;
using MainLibs.Tests.Support;
using Platform.Animation;
using Platform.Scenes;

namespace MainLibs.Tests.Player.Controllers;

public sealed class PlayerBaseTests
{
    /// <summary>
    /// Writes each hook call into one list, so a single comparison covers order, count and touch
    /// position.
    /// </summary>
    private sealed class TouchProbe : SimpleTouchPlayerBase
    {
        public List<string> Calls { get; } = [];

        protected override void StopActions(Vec3 touchPosition) => Calls.Add($"stop {touchPosition.X} {touchPosition.Y}");

        protected override void StartActions() => Calls.Add("start");
    }

    private static ScriptedHost LoadWithAnimator(bool usesAnimator)
    {
        SceneObject player = SceneFixture.Object("Player");
        player.AddComponent<PlayerBase>()._usesAnimator = usesAnimator;
        // The animator sits on a child, so it is found only by searching below the player. It is
        // present for both flag values, which leaves the flag as the reason for an empty history.
        SceneFixture.Object("Model", default, player.Transform).AddComponent<Animator>();
        return SceneFixture.Load(player);
    }

    [Fact]
    public void Win_and_fail_fire_their_triggers_on_the_animator_found_in_the_children()
    {
        using ScriptedHost host = LoadWithAnimator(usesAnimator: true);
        PlayerBase player = host.Find<PlayerBase>();

        player.SetWin();
        player.SetFail();

        Assert.Equal([PlayerBase.WinTrigger, PlayerBase.FailTrigger], host.Find<Animator>().TriggerHistory);
        // The names are also compared as literals, because the check against the constants would
        // still pass if a constant changed.
        Assert.Equal("SetWin", PlayerBase.WinTrigger);
        Assert.Equal("SetFail", PlayerBase.FailTrigger);
    }

    [Fact]
    public void Without_using_the_animator_win_and_fail_do_nothing()
    {
        using ScriptedHost host = LoadWithAnimator(usesAnimator: false);

        host.Find<PlayerBase>().SetWin();
        host.Find<PlayerBase>().SetFail();

        Assert.Empty(host.Find<Animator>().TriggerHistory);
    }

    [Fact]
    public void A_finger_down_stops_with_its_screen_position_and_lifting_it_starts()
    {
        SceneObject input = SceneFixture.Object("Input");
        input.AddComponent<PlayerInput>();
        SceneObject player = SceneFixture.Object("Player");
        player.AddComponent<TouchProbe>();
        using ScriptedHost host = SceneFixture.Load(input, player);
        PlayerInput live = host.Find<PlayerInput>();
        TouchProbe probe = host.Find<TouchProbe>();

        live.TouchBeganEvent.Raise(new Vec3(10, 20, 0));
        live.TouchEndedEvent.Raise();
        // The same two events are raised again with the probe disabled and must add nothing to the
        // list.
        probe.Enabled = false;
        live.TouchBeganEvent.Raise(new Vec3(1, 1, 0));
        live.TouchEndedEvent.Raise();

        Assert.Equal(["stop 10 20", "start"], probe.Calls);
    }
}
