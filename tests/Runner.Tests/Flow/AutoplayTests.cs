using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_built_in_player_wins_the_level(int level)
    {
        using var game = new RunnerFixture(level);
        var player = new RunnerAutoPlayer(game.Host.Input, b => game.Engine.Interface.GetScreenRect(b).Center);
        for (int i = 0; i < 60 * 60 && player.LevelsWon == 0 && player.LevelsFailed == 0; i++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Frame();
        }
        Assert.True(player.LevelsWon == 1, $"level {level}: {game.Machine.LastStateChangeReason} at z {game.Runner.Position.Z:F1} x {game.Runner.Position.X:F2}");
    }
}
