/*
 * Lets the built-in player finish a level and then judges the run by the sounds that were played
 * and the obstacle hits collected on the way.
 */
using Runner.Tests.Support;

namespace Runner.Tests.Track;

public class AutoplayTrackTests
{
    [Theory]
    [MemberData(nameof(AutoplayRun.Levels), MemberType = typeof(AutoplayRun))]
    public void The_built_in_player_takes_bonus_gates_and_keeps_off_penalty_gates_saws_and_mud(int level, int speedLevel)
    {
        using var run = new AutoplayRun(level, speedLevel);
        RunnerFixture game = run.Game;
        // Gates stand in pairs and one of each pair is taken, so six gates should give three bonus
        // sounds.
        int pairs = game.Engine.Scene.FindComponents<GateRule>().Count / 2;
        int jumpPads = game.Engine.Scene.FindComponents<MainLibs.Player.Statuses.TriggerStatusGiver>()
            .Count(p => p.Status is MainLibs.Player.Statuses.FoceJumpStatus);
        var hits = new List<string>();
        // The listener has to be there before play begins; the position it notes shows in the
        // failure message where the runner was.
        game.Body.ObstacleHitEvent.AddListener(o => hits.Add($"{o.SceneObject.Name} at {game.Runner.Position}"));

        run.Play();

        Assert.Equal(1, run.Player.LevelsWon);
        int Played(string clip) => game.Host.Sounds.Played.Count(p => p.Clip.Name == clip);
        Assert.Equal(pairs, Played("gate-bonus"));
        Assert.Equal(0, Played("gate-penalty"));
        Assert.Equal(0, Played("mud"));
        Assert.Equal(0, Played("saw-cut"));
        Assert.True(hits.Count == 0, "hit " + string.Join("; ", hits));
        Assert.Equal(jumpPads, Played("jump"));
    }
}
