/*
 * Checks how the stack of cubes grows, from pick-ups on the track and from the stored start
 * upgrade. The pick-up tests steer the runner along x 2 until a given pick-up is gone, then read
 * the count, the money and the sounds played.
 */
using MainLibs.Player.Stacks;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;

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

        // A pick-up is destroyed when taken, so its end serves as the signal that the runner has
        // reached it.
        Assert.True(run.SteerUntil(() => 2f, () => !pickup.IsAlive(), maxSeconds: 5));
        run.Host.Frame();

        Assert.Equal(before + 1, run.Stack.Count);
        Assert.Equal(money + pickup.Reward, run.Game.Money);
        Assert.Contains("+" + pickup.Reward, run.Game.Engine.Scene.FindComponents<InfoPopupText>().Select(p => p.SceneObject.GetComponentInChildren<TextLabel>()!.Text));
        Assert.Contains(HapticPattern.LightImpact, run.Host.Haptics.Played);
        Assert.Contains(run.Host.Sounds.Played, p => p.Clip.Name == "pickup");
    }

    [Fact]
    public void A_run_of_pick_ups_climbs_in_pitch()
    {
        using var run = new TrackRun(level: 1);
        SceneObject last = run.Piece<SceneObject>("Pickup 6");
        run.Start();
        Assert.True(run.SteerUntil(() => 2f, () => !last.IsAlive(), maxSeconds: 5));
        float[] pitches = [.. run.Host.Sounds.Played.Where(p => p.Clip.Name == "pickup").Select(p => p.Pitch)];
        // Exactly six sounds mean that none of the pick-ups was missed on the way; the first plays
        // at normal pitch and each later one must be higher than the one before.
        Assert.Equal(6, pitches.Length);
        Assert.Equal(1f, pitches[0]);
        for (int i = 1; i < pitches.Length; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], $"pick-up {i + 1} sounded at {pitches[i]} after {pitches[i - 1]}");
        }
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    public void The_start_stack_upgrade_sets_the_cubes_a_run_starts_with(int upgradeLevel, int cubes)
    {
        // The upgrade level is stored before the scene loads. A run starts with one cube more than
        // the level: 1 gives 2, and 4 gives 5.
        using var run = new TrackRun(level: 3, preferences: p => p.SetInt("CubeDash-upg-start-stack", upgradeLevel));
        run.Start();
        Assert.Equal(cubes, run.Stack.Count);
        // The count must also agree with the cubes that are alive in the scene.
        Assert.Equal(cubes, run.Game.Find<StackCreator>().Stackables.Count(c => c.IsAlive()));
    }
}
