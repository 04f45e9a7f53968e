/*
 * Checks the two ends a drag can have when no other explosive is involved: armed by the figure, or
 * sent home from open space. The armed case is also run straight after a merge, whose scale
 * animation must not spoil the final size. Both read the explosive's own state together with the
 * place sound and the Explode button.
 */
using Game.Tests.Support;
using Platform.Scenes;

namespace Game.Tests.Gameplay;

public sealed class DroppingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // taken straight from a merge, while its punch still runs
    public void A_drop_by_the_figure_arms_the_explosive(bool justMerged)
    {
        using var game = new GameFixture();
        Explosive explosive = game.Idle[0];
        // Taken before any merge, so the 0.85 below is measured from the resting size and not from
        // a moment within the punch.
        Vector3 scale = explosive.Transform.LocalScale;
        if (justMerged)
        {
            game.Drag(game.Idle[1], explosive.Transform.Position);
            Assert.Equal(2f, explosive.ExplosiveData!.Level);
        }

        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f)));
        // Gives the scale animations time to settle before the size is compared.
        game.Host.RunFor(0.3);

        Assert.True(explosive.IsReady);
        Assert.Contains(explosive, game.Game.ReadyExplosives);
        Assert.Equal(1, game.PlayedCount("place"));
        Assert.True(game.Game.ExplodeButton!.Interactable);
        Assert.Equal(0, explosive.SceneObject.Layer);
        Assert.Equal(scale.X * 0.85f, explosive.Transform.LocalScale.X, 3);
        SceneObject ring = explosive.SceneObject.Find("Ring")!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal(-0.12f, ring.Transform.LocalPosition.Z, 3); // its place in the template plus the offset
        // The ring's scale is a diameter, so twice the radius is its ceiling. The range also
        // accepts a ring still growing, but not one of size zero.
        Assert.InRange(ring.Transform.LocalScale.X, 0.01f, 2f * explosive.ExplosiveData!.Radius + 1e-3f);
    }

    [Fact]
    public void A_drop_in_open_space_sends_the_explosive_home_at_once_and_keeps_it_draggable()
    {
        using var game = new GameFixture();
        Explosive explosive = game.Idle[0];
        Vector3 home = explosive.StartingPosition;
        // Nine units to the left of the figure's middle, out of arming range.
        Vector3 open = GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f) + new Vector3(-9f, 0, 0));

        game.Drag(explosive, open);

        Assert.False(explosive.IsReady);
        // No frame is run after the drag, so the return must happen in the drop itself.
        Assert.Equal(home, explosive.Transform.Position);
        Assert.Equal(DragStatus.Idle, explosive.Status);
        Assert.Equal(0, game.PlayedCount("place"));
        Assert.False(game.Game.ExplodeButton!.Interactable);
    }
}
