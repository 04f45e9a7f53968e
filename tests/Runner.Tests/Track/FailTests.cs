/*
 * Covers what is lost on the track: the run itself after a hit with no cubes left, and the floor
 * sections behind a clean-up line. Both tests steer a TrackRun to chosen points and compare the
 * scene before and after. The first follows the fail through its stages, from the state change
 * over the animated pose to the ragdoll.
 */
using Platform.Animation;
using Platform.Physics;
using Platform.Scenes;
using Platform.Services;

namespace Runner.Tests.Track;

public class FailTests
{
    [Fact]
    public void A_hit_with_an_empty_stack_fails_the_level_and_the_runner_falls_apart()
    {
        using var run = new TrackRun(level: 1);
        SceneObject runner = run.Game.Runner.SceneObject;
        Rigidbody leg = runner.Find("Model/Left Leg")!.GetComponent<Rigidbody>()!;
        run.Start();
        Assert.Equal(2, run.Stack.Count);

        // The first block costs the two cubes, the penalty gate finds nothing to take, the next block ends the run.
        Assert.True(run.SteerTo(0f, 33f));
        Assert.Equal(GameState.Gameplay, run.Game.State);
        Assert.Equal(0, run.Stack.Count);
        Assert.True(run.SteerTo(1.5f, 41f));
        Assert.Equal(0, run.Stack.Count);
        // No cube is left to pay for this hit, so it has to bring the Fail state within three
        // seconds.
        Assert.True(run.SteerUntil(() => -2.2f, () => run.Game.State == GameState.Fail, maxSeconds: 3));

        Assert.Equal("You hit an obstacle", run.Game.Machine.LastStateChangeReason);
        Assert.Contains(HapticPattern.HeavyImpact, run.Host.Haptics.Played);
        // The impact may stand anywhere in the list, but the failure pattern must be the last one
        // played.
        Assert.Equal(HapticPattern.Failure, run.Host.Haptics.Played[^1]);

        // First the fail pose: the figure tips over while its animator still poses it.
        Animator animator = runner.Find("Model")!.GetComponent<Animator>()!;
        Transform body = runner.Find("Model/Body")!.Transform;
        RunOutcome outcome = run.Game.Find<RunOutcome>();
        run.Release();
        run.Host.RunFor(0.4);
        // At 0.4 seconds the pose must still be running, so the ragdoll may not have taken over
        // yet.
        Assert.False(outcome.IsRagdoll);
        Assert.True(animator.Enabled);
        // The turn angle of a unit quaternion is twice the arc cosine of W: 0.866 gives about 60
        // degrees, 0.707 about 90. The absolute value is taken because q and -q are the same
        // rotation, and the clamp keeps a rounding excess over 1 from giving NaN.
        float tipped = 2f * MathF.Acos(Math.Clamp(MathF.Abs(body.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(tipped > 60f, $"the body tipped only {tipped} degrees");

        // Then it goes limp.
        Assert.True(run.Host.RunUntil(() => outcome.IsRagdoll, maxFrames: 60));
        // As a ragdoll the runner's capsule and animator are off, while the leg has its own
        // collider on and is left to physics.
        Assert.False(runner.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(runner.Find("Model")!.GetComponent<Animator>()!.Enabled);
        Assert.False(leg.IsKinematic);
        Assert.True(leg.GetComponent<BoxCollider>()!.Enabled);
        Vector3 legAt = leg.Transform.Position;
        run.Host.RunFor(1);
        Assert.True(Vector3.Distance(legAt, leg.Transform.Position) > 0.05f, "the leg did not move under physics");
    }

    [Fact]
    public void Crossing_a_clean_up_line_destroys_the_sections_behind_it_once()
    {
        using var run = new TrackRun(level: 1);
        SceneObject track = run.Game.Engine.Scene.FindObject("Track")!;
        // The sections are looked up before the crossing, as destroyed ones could not be found by
        // name later.
        SceneObject[] behind = [.. new[] { 1, 2, 3 }.Select(i => track.Find("Floor " + i)!)];
        SceneObject next = track.Find("Floor 4")!;
        float line = run.Piece<Transform>("Cleanup").Position.Z;
        run.Start();

        // One unit before the line nothing may be gone; one unit past it all three sections must
        // be.
        Assert.True(run.SteerTo(-1.8f, line - 1f));
        Assert.All(behind, floor => Assert.True(floor.IsAlive()));
        Assert.True(run.SteerTo(-1.8f, line + 1f));
        Assert.All(behind, floor => Assert.False(floor.IsAlive()));
        Assert.True(next.IsAlive());
        // Running on to 62 shows that the line does not go on destroying: the fourth floor stays.
        Assert.True(run.SteerTo(0.5f, 62f));
        Assert.True(next.IsAlive());
        Assert.Equal(GameState.Gameplay, run.Game.State);
    }
}
