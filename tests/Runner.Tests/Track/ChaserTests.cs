using MainLibs.Player.Navigation;
using MainLibs.Player.Statuses;
using Platform.Animation;
using Runner.Tests.Support;

namespace Runner.Tests.Track;

public class ChaserTests
{
    [Fact]
    public void The_chaser_sets_off_with_play_and_catching_a_frozen_runner_fails_the_level()
    {
        using var run = new TrackRun(level: 4);
        TrackChaser chaser = run.Piece<TrackChaser>("Chaser");
        var events = new List<string>();
        NavMeshAgentPathEvents path = chaser.GetComponent<NavMeshAgentPathEvents>()!;
        path.PathSetEvent.AddListener(() => events.Add("set"));
        Vector3 start = chaser.Transform.Position;
        run.Host.RunFor(1);
        Assert.Equal(start, chaser.Transform.Position);
        Assert.Empty(events);

        run.Start();
        run.Host.RunFor(1);
        Assert.Contains("set", events);
        Assert.Contains(TrackChaser.RunTrigger, chaser.GetComponent<Animator>()!.TriggerHistory);
        Assert.Contains(run.Host.Sounds.Played, p => p.Clip.Name == "growl");
        Assert.True(chaser.Transform.Position.Z > start.Z + 5f);
        Assert.Equal(GameState.Gameplay, run.Game.State);

        // Held on the spot, the runner is caught, and its stack falls away.
        SceneObject[] cubes = [.. run.Game.Find<MainLibs.Player.Stacks.StackCreator>().Stackables];
        Assert.NotEmpty(cubes);
        run.Game.Find<StatusCarrier>().AddStatus(RunnerFixture.Content.LoadAsset<FreezeStatus>("track/statuses/ice.asset.json"));
        Assert.True(run.Host.RunUntil(() => run.Game.State == GameState.Fail, maxFrames: 90));
        Assert.True(chaser.HasCaught);
        Assert.Equal(TrackChaser.FailReason, run.Game.Machine.LastStateChangeReason);
        run.Host.Frame();
        Assert.Equal(0, run.Stack.Count);
        Assert.All(cubes, cube => Assert.False(cube.GetComponent<Rigidbody>()!.IsKinematic));
        Vector3 dropped = cubes[^1].Transform.Position;
        run.Host.RunFor(0.5);
        Assert.NotEqual(dropped, cubes[^1].Transform.Position);
    }
}
