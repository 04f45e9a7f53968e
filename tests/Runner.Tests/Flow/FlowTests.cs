using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class FlowTests
{
    [Fact]
    public void Warmup_holds_the_runner_until_the_first_tap()
    {
        using var game = new RunnerFixture(level: 1);
        Vector3 start = game.Runner.Position;
        game.Host.RunFor(3);
        Assert.Equal(GameState.Warmup, game.State);
        Assert.Equal(start, game.Runner.Position);
        Assert.Equal(game.Machine.TimeLimit, game.Machine.Timer!.GetValue());

        game.TapToStart();
        game.Host.RunFor(1);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.True(game.Runner.Position.Z > start.Z + 5f, $"ran only to {game.Runner.Position.Z}");
        Assert.True(game.Machine.Timer!.GetValue() < game.Machine.TimeLimit - 0.9f);
    }
}
