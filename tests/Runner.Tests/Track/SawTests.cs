using MainLibs.Common.Components;
using MainLibs.Player.Stacks;

namespace Runner.Tests.Track;

public class SawTests
{
    [Fact]
    public void A_saw_cuts_the_trailing_cubes_it_touches_and_reports_each()
    {
        using var run = new TrackRun(level: 5);
        ObjectDestroyer blade = run.Piece<ObjectDestroyer>("Saw/Carriage/Blade");
        var reported = new List<SceneObject>();
        blade.OnObjectDestroyedEvent.AddListener(reported.Add);
        run.Start();

        // Collect the cubes, come up to the saw on its left and swerve past it on the right at the
        // last moment: the runner clears the blade, the cubes trailing behind it cut the corner.
        Assert.True(run.SteerTo(-1.5f, 23.5f));
        Assert.True(run.SteerTo(1.5f, 31f));
        Assert.True(run.SteerTo(-2.0f, 35f));
        int before = run.Stack.Count;
        Assert.True(before >= 5, $"only {before} cubes reached the saw");
        Assert.Empty(reported);
        Assert.True(run.SteerTo(2.2f, 42f, maxSeconds: 3));
        run.Host.Frame();

        Assert.NotEmpty(reported);
        Assert.Equal(reported.Count, blade.GetComponent<SawBlade>()!.Cuts);
        Assert.All(reported, cube => Assert.False(cube.IsAlive()));
        Assert.Equal(before - reported.Count, run.Stack.Count);
        StackCreator stack = run.Game.Find<StackCreator>();
        Assert.All(stack.Stackables, cube => Assert.True(cube.IsAlive()));
        // The trail links up again: every cube but the first follows the one before it.
        for (int i = 1; i < stack.Stackables.Count; i++)
        {
            Assert.Same(stack.Stackables[i - 1].Transform, stack.Stackables[i].GetComponent<StackableBase>()!.CurrentTarget);
        }
    }
}
