/*
 * Lets RunnerAutoPlayer play through AutoplayRun, which owns both the game and the player. A won
 * level shows in the player's LevelsWon count.
 */
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class AutoplayTests
{
    [Theory]
    [MemberData(nameof(AutoplayRun.Levels), MemberType = typeof(AutoplayRun))]
    public void The_built_in_player_wins_the_level(int level, int speedLevel)
    {
        using var run = new AutoplayRun(level, speedLevel);
        RunnerFixture game = run.Game;
        string outcome = "";
        run.Play(() =>
        {
            // The level name is checked because a win may load the next scene; the last end seen
            // in the tested level stays as the failure message.
            if (game.Engine.ActiveSceneName == "Level" + level && game.State is GameState.Fail or GameState.Win)
            {
                outcome = $"{game.Machine.LastStateChangeReason} at z {game.Runner.Position.Z:F1} x {game.Runner.Position.X:F2}";
            }
        });
        Assert.True(run.Player.LevelsWon == 1, $"level {level}: {outcome}");
    }

    /// <summary>As a player's game runs: unseeded, each frame waiting only a little for its physics, which may end beside later frames.</summary>
    [Fact]
    public void The_built_in_player_wins_a_level_unseeded_with_physics_stepping_beside_the_frames()
    {
        using var run = new AutoplayRun(level: 1, speedLevel: 1, seed: null, physicsWait: GameSession.WindowPhysicsWait);
        // Checked first, since a seeded engine would make the win below prove nothing about
        // unseeded play.
        Assert.False(run.Game.Engine.IsSeeded);

        run.Play();

        Assert.Equal(1, run.Player.LevelsWon);
    }
}
