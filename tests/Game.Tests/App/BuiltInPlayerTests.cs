using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class BuiltInPlayerTests
{
    /// <summary>
    /// A low, wide figure: the spots that reach the most of it lie just above the shelf, where a
    /// drop finds a neighbouring bomb and goes home instead of arming.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public void The_built_in_player_wins_a_figure_whose_best_spots_lie_beside_the_bombs_on_the_shelf(int seed)
    {
        using var game = new GameFixture(seed: seed, figures: content => ([GameFixture.BlockFigure(content, "strip", 30, 4)], []));
        var player = new AutoPlayer(new ScriptedGestures(game.Host.Input), b => game.Engine.Interface.GetScreenRect(b).Center);

        // A minute of play is far more than the level needs; a player going round in circles never ends it.
        for (int frame = 0; frame < 3600 && player.LevelsWon == 0; frame++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Frame();
        }

        Assert.Equal(1, player.LevelsWon);
    }

    /// <summary>As a player's game runs: unseeded, each frame waiting only a little for its physics, which may end beside later frames.</summary>
    [Fact]
    public void The_built_in_player_wins_a_level_unseeded_with_physics_stepping_beside_the_frames()
    {
        using var game = new GameFixture(seed: null, physicsWait: GameSession.WindowPhysicsWait,
            figures: content => ([GameFixture.BlockFigure(content, "small", 6, 6)], []));
        var player = new AutoPlayer(new ScriptedGestures(game.Host.Input), b => game.Engine.Interface.GetScreenRect(b).Center);
        Assert.False(game.Engine.IsSeeded);

        for (int frame = 0; frame < 3600 && player.LevelsWon == 0; frame++)
        {
            player.BeforeFrame(game.Engine);
            game.Host.Frame();
        }

        Assert.Equal(1, player.LevelsWon);
    }
}
