using Platform.Common;

namespace Platform.Tests.Common;

public sealed class StepsTests
{
    [Theory]
    [InlineData(0, 0, 0, 3, 4, 0, 1, 0.6f, 0.8f, 0)] // one unit along the line
    [InlineData(0, 0, 0, 3, 4, 0, 5, 3, 4, 0)] // exactly the distance: the goal itself
    [InlineData(0, 0, 0, 3, 4, 0, 9, 3, 4, 0)] // more than the distance: no overshoot
    [InlineData(1, 1, 1, 1, 1, 1, -2, 1, 1, 1)] // at the goal, even with a negative step
    [InlineData(0, 0, 0, 0, 0, 2, -1, 0, 0, -1)] // a negative step moves away
    [InlineData(0, 0, 0, 0, 0, 2, 0, 0, 0, 0)] // a zero step stays
    public void Move_towards_steps_along_the_line_and_lands_exactly_on_the_goal(
        float px, float py, float pz, float gx, float gy, float gz, float step, float ex, float ey, float ez)
    {
        var goal = new Vector3(gx, gy, gz);
        Vector3 result = Steps.MoveTowards(new Vector3(px, py, pz), goal, step);
        var expected = new Vector3(ex, ey, ez);
        Assert.True(Vector3.Distance(expected, result) < 1e-6f, $"expected {expected}, got {result}");
        if (expected == goal)
        {
            Assert.Equal(goal, result);
        }
    }

    [Fact]
    public void Landing_is_exact_even_when_the_arithmetic_would_round_past_the_goal()
    {
        var start = new Vector3(0.1f, 0.2f, 0.3f);
        var goal = new Vector3(0.7f, -0.35f, 1.9f);
        Vector3 p = start;
        for (int i = 0; i < 100 && p != goal; i++)
        {
            p = Steps.MoveTowards(p, goal, 0.37f);
        }
        Assert.Equal(goal, p);
    }
}
