/*
 * Watches the helper hand over many frames and compares it, in screen pixels, with the bomb and
 * the middle of the figure. The guide reports the point it means, and the hand's rectangle is
 * checked against that point in each frame of the walk. Pressing hides the hand only for as long
 * as the press lasts; arming a bomb ends it, and on the second level it does not appear.
 */
using Game.Tests.Support;
using Platform.Common;
using Platform.UI;

namespace Game.Tests.Hud;

/// <summary>On the first level the helper hand shows the first move: from a bomb on the shelf to the figure.</summary>
public sealed class DropGuideTests
{
    [Fact]
    public void On_the_first_level_the_hand_walks_from_a_bomb_to_the_figure_until_a_bomb_is_armed()
    {
        using var game = new GameFixture(currentLevel: 0);
        DropGuide guide = game.Engine.Scene.FindComponent<DropGuide>()!;
        UiRect hand = game.Engine.Scene.FindObject("Hand")!.GetComponent<UiRect>()!;
        game.Host.Frames(3);
        Assert.True(guide.IsShowing);

        Vector2 bomb = game.ScreenOf(game.Idle[0].Transform.Position);
        Vector2 figure = game.ScreenOf(FigureMiddle(game.Figure));
        // Start at the largest value so the first frame's distance replaces it; the walk passes
        // each end only briefly, so the closest approach is what counts.
        float closestToBomb = float.MaxValue, closestToFigure = float.MaxValue;
        for (int i = 0; i < 150; i++) // 2.5 s: a whole walk and its rests
        {
            game.Host.Frame();
            var at = new Vector2(guide.PointedScreenPoint.X, guide.PointedScreenPoint.Y);
            closestToBomb = MathF.Min(closestToBomb, Vector2.Distance(at, bomb));
            closestToFigure = MathF.Min(closestToFigure, Vector2.Distance(at, figure));
            // The hand's fingertip is where the guide points.
            ScreenRect r = game.Engine.Interface.GetScreenRect(hand);
            // The pivot is a share of the rectangle: with X 100, width 40 and pivot 0.5 the tip is
            // at 120.
            Vector2 tip = new(r.X + hand.Pivot.X * r.Width, r.Y + hand.Pivot.Y * r.Height);
            Assert.True(Vector2.Distance(tip, at) < 1.5f, $"the hand is at {tip}, the guide points at {at}");
        }
        Assert.True(closestToBomb < 2f, $"the hand came no closer than {closestToBomb:0} px to the bomb");
        Assert.True(closestToFigure < 2f, $"the hand came no closer than {closestToFigure:0} px to the figure's middle");

        // Pressing hides it, so the finger always sees the bomb it presses.
        game.Host.Input.PressMouse(new Vector2(5, 5));
        game.Host.Frame();
        Assert.False(guide.IsShowing);
        game.Host.Input.ReleaseMouse();
        game.Host.Frame();
        // No bomb is armed yet, so the hand returns after the release.
        Assert.True(guide.IsShowing);

        Explosive explosive = game.Idle[0];
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f)));
        Assert.True(explosive.IsReady);
        // Two seconds without a press, long enough for a hand that was only hidden to come back.
        game.Host.Frames(120);
        Assert.False(guide.IsShowing);
    }

    [Fact]
    public void From_the_second_level_on_the_hand_stays_away()
    {
        using var game = new GameFixture(currentLevel: 1);
        game.Host.Frames(60);
        Assert.False(game.Engine.Scene.FindComponent<DropGuide>()!.IsShowing);
    }

    /// <summary>
    /// The mean of the pixel positions. The figure must have at least one pixel, since the sum is
    /// divided by their count.
    /// </summary>
    private static Vector3 FigureMiddle(Figure figure)
    {
        Vector3 sum = Vector3.Zero;
        foreach (FigurePixel pixel in figure.Pixels)
        {
            sum += pixel.Transform.Position;
        }
        return sum / figure.Pixels.Count;
    }
}
