using MainLibs.Player.Stacks;

namespace Runner.Tests.Track;

public class StackTests
{
    [Fact]
    public void A_pick_up_grows_the_stack_by_one_and_pays_its_reward()
    {
        using var run = new TrackRun(level: 1);
        run.Start();
        StackPickup pickup = run.Piece<StackPickup>("Pickup 1");
        Transform at = pickup.Transform;
        float z = at.Position.Z;
        int before = run.Stack.Count;
        float money = run.Game.Money;

        Assert.True(run.SteerUntil(() => 2f, () => !pickup.IsAlive(), maxSeconds: 5));
        run.Host.Frame();

        Assert.Equal(before + 1, run.Stack.Count);
        Assert.Equal(money + pickup.Reward, run.Game.Money);
        Assert.Contains("+" + pickup.Reward, run.Game.Engine.Scene.FindComponents<InfoPopupText>().Select(p => p.SceneObject.GetComponentInChildren<TextLabel>()!.Text));
        Assert.Contains(HapticPattern.LightImpact, run.Host.Haptics.Played);
        Assert.Contains(run.Host.Sounds.Played, p => p.Clip.Name == "pickup");
    }
}
