using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class AutoplayTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 7; level++)
        {
            // From a fresh start and with the speed upgrade at its top.
            data.Add(level, 1);
            data.Add(level, 6);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_wins_the_level(int level, int speedLevel)
    {
        using var game = new RunnerFixture(level, preferences: p => p.SetInt("CubeDash-upg-speed", speedLevel));
        var player = new RunnerAutoPlayer(new ScriptedGestures(game.Host.Input), b => game.Engine.Interface.GetScreenRect(b).Center);
        string outcome = "";
        for (int i = 0; i < 60 * 60 && player.LevelsWon == 0 && player.LevelsFailed == 0; i++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Frame();
            if (game.Engine.ActiveSceneName == "Level" + level && game.State is GameState.Fail or GameState.Win)
            {
                outcome = $"{game.Machine.LastStateChangeReason} at z {game.Runner.Position.Z:F1} x {game.Runner.Position.X:F2}";
            }
        }
        Assert.True(player.LevelsWon == 1, $"level {level}: {outcome}");
    }
}
