using Runner.Tests.Support;

namespace Runner.Tests.Track;

public class AutoplayTrackTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 7; level++)
        {
            data.Add(level, 1);
            data.Add(level, 6);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_takes_bonus_gates_and_keeps_off_penalty_gates_saws_and_mud(int level, int speedLevel)
    {
        using var game = new RunnerFixture(level, preferences: p => p.SetInt("CubeDash-upg-speed", speedLevel));
        var player = new RunnerAutoPlayer(new ScriptedGestures(game.Host.Input), b => game.Engine.Interface.GetScreenRect(b).Center);
        int pairs = game.Engine.Scene.FindComponents<GateRule>().Count / 2;
        int jumpPads = game.Engine.Scene.FindComponents<MainLibs.Player.Statuses.TriggerStatusGiver>()
            .Count(p => p.Status is MainLibs.Player.Statuses.FoceJumpStatus);
        var hits = new List<string>();
        game.Body.ObstacleHitEvent.AddListener(o => hits.Add($"{o.SceneObject.Name} at {game.Runner.Position}"));
        for (int i = 0; i < 60 * 60 && player.LevelsWon == 0 && player.LevelsFailed == 0; i++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Frame();
        }

        Assert.Equal(1, player.LevelsWon);
        int Played(string clip) => game.Host.Sounds.Played.Count(p => p.Clip.Name == clip);
        Assert.Equal(pairs, Played("gate-bonus"));
        Assert.Equal(0, Played("gate-penalty"));
        Assert.Equal(0, Played("mud"));
        Assert.Equal(0, Played("saw-cut"));
        Assert.True(hits.Count == 0, "hit " + string.Join("; ", hits));
        Assert.Equal(jumpPads, Played("jump"));
    }
}
