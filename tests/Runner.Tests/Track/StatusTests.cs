/*
 * Plays two track levels through a scripted run and checks how statuses change the runner's
 * movement. Each test loads the status assets it expects, so the freeze duration and stacking
 * flags come from the content, then steers a fixed route until the status takes hold. Each steer
 * continues from where the last one left the runner, so their order matters.
 */
using MainLibs.Player.Statuses;
using Runner.Tests.Support;

namespace Runner.Tests.Track;

public class StatusTests
{
    [Fact]
    public void Ice_freezes_the_runner_for_the_freeze_duration()
    {
        using var run = new TrackRun(level: 3);
        var ice = RunnerFixture.Content.LoadAsset<FreezeStatus>("track/statuses/ice.asset.json");
        run.Start();
        Assert.True(run.SteerTo(-1.8f, 36f));
        Assert.True(run.SteerTo(0f, 43f));
        Assert.True(run.SteerTo(-1.5f, 56f));
        Assert.True(run.SteerUntil(() => 1.5f, () => run.Game.Body.IsFrozen, maxSeconds: 5));

        double frozenAt = run.Host.Time;
        float z = run.RunnerZ;
        // Stops 0.05 s short of the expected thaw, so the exact position check that follows covers
        // nearly the whole freeze.
        run.SteerUntil(() => 1.5f, () => run.Host.Time - frozenAt >= ice.FreezeDuration - 0.05f);
        Assert.Equal(z, run.RunnerZ);
        Assert.True(run.SteerUntil(() => 1.5f, () => !run.Game.Body.IsFrozen, maxSeconds: 1));
        Assert.InRange(run.Host.Time - frozenAt, ice.FreezeDuration - 0.02, ice.FreezeDuration + 0.05);
        run.SteerTo(1.5f, z + 1f, maxSeconds: 1);
        Assert.True(run.RunnerZ > z + 0.5f, "the runner stayed frozen");
    }

    [Fact]
    public void Overlapping_speed_pads_add_up_while_overlapping_mud_slows_only_once()
    {
        using var run = new TrackRun(level: 5);
        var speed = RunnerFixture.Content.LoadAsset<SpeedStatus>("track/statuses/speed-pad.asset.json");
        var mud = RunnerFixture.Content.LoadAsset<SlowStatus>("track/statuses/mud.asset.json");
        Assert.True(speed.IsStatusStackable);
        Assert.False(mud.IsStatusStackable);
        StatusCarrier statuses = run.Game.Find<StatusCarrier>();
        run.Start();
        Assert.True(run.SteerTo(-1.5f, 23.5f));
        Assert.True(run.SteerTo(1.5f, 31f));
        Assert.True(run.SteerTo(-2.0f, 35f));
        Assert.True(run.SteerTo(2.2f, 42f));
        Assert.True(run.SteerTo(-1.5f, 55f));

        Assert.True(run.SteerUntil(() => 1.4f, () => statuses.CountOf(speed) > 0, maxSeconds: 3));
        // The wait above ends as soon as the count exceeds zero; one more frame lets the second
        // overlapping pad register too.
        run.Host.Frame();
        Assert.Equal(2, statuses.CountOf(speed));
        // The factors multiply: two pads of 1.5 give 2.25.
        Assert.Equal(1.5f * 1.5f, run.Game.Body.SpeedFactor, 3);
        Assert.True(run.SteerTo(1.4f, 69f));
        Assert.Equal(0, statuses.CountOf(speed));
        Assert.Equal(1f, run.Game.Body.SpeedFactor, 3);

        Assert.True(run.SteerTo(-1.3f, 89f));
        Assert.True(run.SteerUntil(() => 1.4f, () => statuses.CountOf(mud) > 0, maxSeconds: 3));
        run.Host.Frame();
        Assert.Equal(1, statuses.CountOf(mud));
        // Mud does not stack, so overlapping patches leave the factor at 0.5, not 0.25.
        Assert.Equal(0.5f, run.Game.Body.SpeedFactor, 3);
        Assert.True(run.SteerTo(1.4f, 97f));
        Assert.Equal(1f, run.Game.Body.SpeedFactor, 3);
    }
}
