/*
 * Checks the beast that runs after the player: when it sets off, that a well-played run keeps it
 * behind and in view, and that a slowed runner is caught. The first test drives the runner through
 * TrackRun, the others through AutoplayRun and its built-in player. A catch is read from HasCaught
 * together with the state machine's Fail state and its reason, which tells it from a fail by an
 * obstacle.
 */
using MainLibs.Player.Navigation;
using MainLibs.Player.Statuses;
using Platform.Animation;
using Platform.Physics;
using Platform.Scenes;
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
        // A second passes before the start, and neither the position nor the path events may
        // change in it.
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
        // The array keeps hold of the cubes after the catch, when the stack's count has gone to 0.
        // It must not be empty, or the check on all cubes below would pass without looking at one.
        Assert.NotEmpty(cubes);
        run.Game.Find<StatusCarrier>().AddStatus(RunnerFixture.Content.LoadAsset<FreezeStatus>("track/statuses/ice.asset.json"));
        // At 60 frames a second, 90 frames give the beast a second and a half to reach the frozen
        // runner.
        Assert.True(run.Host.RunUntil(() => run.Game.State == GameState.Fail, maxFrames: 90));
        Assert.True(chaser.HasCaught);
        Assert.Equal(TrackChaser.FailReason, run.Game.Machine.LastStateChangeReason);
        run.Host.Frame();
        Assert.Equal(0, run.Stack.Count);
        // A cube that is no longer kinematic is moved by physics, which the changed position half
        // a second later confirms.
        Assert.All(cubes, cube => Assert.False(cube.GetComponent<Rigidbody>()!.IsKinematic));
        Vector3 dropped = cubes[^1].Transform.Position;
        run.Host.RunFor(0.5);
        Assert.NotEqual(dropped, cubes[^1].Transform.Position);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 6)]
    [InlineData(6, 1)]
    [InlineData(6, 6)]
    public void A_runner_who_plays_well_stays_ahead_with_the_beast_in_view_behind_it_all_run(int level, int speedLevel)
    {
        using var run = new AutoplayRun(level, speedLevel);
        RunnerFixture game = run.Game;
        TrackChaser chaser = ChaserOf(game);
        var lostInPlay = new List<float>();
        chaser.GetComponent<NavMeshAgentPathEvents>()!.PathBecomeUnavailableEvent.AddListener(() =>
        {
            // Paths lost before the start or after the end of the run are left out.
            if (game.State == GameState.Gameplay)
            {
                lostInPlay.Add(game.Runner.Position.Z);
            }
        });
        float nearest = float.MaxValue;
        int framesInPlay = 0;
        var outOfView = new List<string>();
        run.Play(() =>
        {
            // The scene is tested first because reading State looks up the state machine in it and
            // throws if there is none.
            if (game.Engine.ActiveScene is null || game.State != GameState.Gameplay)
            {
                return;
            }
            framesInPlay++;
            Vector3 beast = chaser.Transform.Position;
            Vector3 runner = game.Runner.Position;
            // The distance is taken on the ground plane, so a runner high in a jump does not count
            // as further away.
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(beast.X, beast.Z), new Vector2(runner.X, runner.Z)));
            Vector2 seen = game.ScreenOf(beast + new Vector3(0f, 0.75f, 0f));
            // In view means within the screen's width, above its lower edge and lower on the
            // screen than the runner. With the runner at height 500, a beast at 200 passes, while
            // one at -10 or 520 is noted.
            bool inView = seen.X > 0 && seen.X < game.Engine.Screen.Width && seen.Y > 0 && seen.Y < game.ScreenOf(runner).Y;
            if (!inView || beast.Z >= runner.Z)
            {
                outOfView.Add($"beast at {beast} seen at {seen}, runner at {runner}");
            }
        });

        Assert.Equal(1, run.Player.LevelsWon);
        // Six hundred frames are ten seconds of play. Without this check a run that never got
        // going would pass the next ones, as nearest would still be float.MaxValue and outOfView
        // empty.
        Assert.True(framesInPlay > 600, $"only {framesInPlay} frames of play");
        Assert.False(chaser.HasCaught);
        Assert.True(nearest > 2f, $"the beast came within {nearest}");
        Assert.True(outOfView.Count == 0, $"{outOfView.Count} frames: {string.Join("; ", outOfView.Take(3))}");
        if (level == 6)
        {
            // The spring across the track throws the runner where the beast has no path to.
            Assert.NotEmpty(lostInPlay);
            Assert.True(chaser.PathsLost > 0);
        }
    }

    /// <summary>
    /// Pairs both levels with the three slowdowns. The texts must match the cases of the switch in
    /// the test exactly, since an unknown one would slow nothing.
    /// </summary>
    public static TheoryData<int, string> Slowdowns() => new()
    {
        { 4, "stands still" }, { 4, "wades through mud" }, { 4, "is hit" },
        { 6, "stands still" }, { 6, "wades through mud" }, { 6, "is hit" },
    };

    [Theory]
    [MemberData(nameof(Slowdowns))]
    public void A_runner_who_stands_still_wades_through_mud_or_is_hit_is_caught_in_a_few_seconds(int level, string slowdown)
    {
        using var run = new AutoplayRun(level, speedLevel: 1);
        RunnerFixture game = run.Game;
        TrackChaser chaser = ChaserOf(game);
        // Play well for a while: the beast settles behind the runner.
        while (game.Engine.ActiveScene is not null && (game.State != GameState.Gameplay || game.Runner.Position.Z < 40f))
        {
            // The built-in player sets its input before the frame that reads it.
            run.Player.BeforeFrame(game.Engine);
            game.Host.Frame();
        }
        // The built-in player may leave the pointer down; it is let go so that the old press does
        // not go on steering.
        if (game.Host.Engine.Input.MouseHeld)
        {
            game.Release();
        }
        // A third of a second without steering, after which the runner must still be in play and
        // more than 2 units ahead. The catch below is then due to the slowdown.
        game.Host.Frames(20);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.True(game.Runner.Position.Z - chaser.Transform.Position.Z > 2f);

        // The piece goes on the ground 2.5 units in front of the runner, at its own x, so that it
        // runs straight into it: from z 41 the piece stands at 43.5.
        Vector3 ahead = game.Runner.Position with { Y = 0f } + new Vector3(0f, 0f, 2.5f);
        switch (slowdown)
        {
            case "stands still":
                game.Find<StatusCarrier>().AddStatus(RunnerFixture.Content.LoadAsset<FreezeStatus>("track/statuses/ice.asset.json"));
                break;
            case "wades through mud":
                game.Engine.Spawn(RunnerFixture.Content.LoadTemplate("templates/track/mud.template.json"), ahead, Quaternion.Identity);
                break;
            case "is hit":
                // With an empty stack the hit itself would fail the level, and the beast would
                // have caught nobody.
                Assert.True(game.Find<StackCarrier>().Count > 0, "no cube to lose on the hit");
                game.Engine.Spawn(RunnerFixture.Content.LoadTemplate("templates/pieces/barrier.template.json"), ahead, Quaternion.Identity);
                break;
        }
        double start = game.Host.Time;

        // Three seconds are 180 frames here; RunUntil stops at the first one in the Fail state.
        Assert.True(game.RunUntil(GameState.Fail, seconds: 3), $"not caught; the beast is {game.Runner.Position.Z - chaser.Transform.Position.Z} behind");
        Assert.True(chaser.HasCaught);
        Assert.Equal(TrackChaser.FailReason, game.Machine.LastStateChangeReason);
        Assert.True(game.Host.Time - start < 3);
    }

    private static TrackChaser ChaserOf(RunnerFixture game) =>
        game.Engine.Scene.FindObject("Track Pieces")!.Find("Chaser")!.GetComponent<TrackChaser>()!;
}
