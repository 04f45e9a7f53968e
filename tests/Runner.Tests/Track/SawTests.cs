using MainLibs.Common.Components;
using MainLibs.Common.Movers;
using MainLibs.Player.Stacks;
using Platform.Scenes;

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
        // The carriage starts at a random point of its run: it is held in the middle, so the swerve
        // below meets the blade whatever the random stream.
        run.Piece<PositionChanger>("Saw/Carriage").SetEnabled(false);
        Transform carriage = run.Piece<Transform>("Saw/Carriage");
        carriage.LocalPosition = carriage.LocalPosition.ReplaceX(0f);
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

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_saw_blade_turns_one_way_all_the_time(int level)
    {
        using var run = new TrackRun(level);
        Transform blade = run.Piece<Transform>("Saw/Carriage/Blade");
        run.Host.Frame();
        float previous = AngleAboutZ(blade.Rotation);
        float turned = 0f;
        int forwards = 0;
        int backwards = 0;
        for (int i = 0; i < 180; i++)
        {
            run.Host.Frame();
            float angle = AngleAboutZ(blade.Rotation);
            float step = MathF.IEEERemainder(angle - previous, 2f * MathF.PI);
            previous = angle;
            turned += step;
            if (step > 1e-4f)
            {
                forwards++;
            }
            else if (step < -1e-4f)
            {
                backwards++;
            }
        }
        // Three seconds at 600 degrees a second or more: four turns or more, every frame the same way.
        Assert.True(forwards == 0 || backwards == 0, $"{forwards} frames one way, {backwards} the other");
        Assert.True(MathF.Abs(turned) > 4f * 2f * MathF.PI, $"turned only {turned * 180f / MathF.PI} degrees");
    }

    private static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);
}
