/*
 * Loads one track with different stored player levels and checks which optional pieces are
 * switched on.
 */
using Platform.Scenes;

namespace Runner.Tests.Track;

public class ActivatorTests
{
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(7, false, true)]
    [InlineData(8, true, false)]
    [InlineData(12, true, false)]
    public void Harder_sets_and_decorations_follow_the_players_level(int level, bool hardSet, bool odd)
    {
        // The scene is level 3 in every row and only the stored number changes. Between 7 and 8
        // the hard set comes on and the flags give way to the bushes.
        using var run = new TrackRun(level: 3, preferences: p => p.SetInt("CubeDashTAL", level));
        Assert.Equal(hardSet, run.Piece<SceneObject>("Hard Set/Set").ActiveSelf);
        Assert.Equal(odd, run.Piece<SceneObject>("Decor/Flags").ActiveSelf);
        Assert.Equal(!odd, run.Piece<SceneObject>("Decor/Bushes").ActiveSelf);
        // The scenery beside the track is one of its sets, chosen at random.
        Assert.Single(run.Piece<SceneObject>("Scenery").Transform.Children, set => set.SceneObject.ActiveSelf);
    }
}
