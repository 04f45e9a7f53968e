/*
 * Checks what one tap does to the figure, the money, the reward text and the cooldown, and when a
 * tap is ignored. A tap is aimed at a pixel's position, frees the held pixels within the touch
 * radius, pays for each one and starts the cooldown that blocks the next tap. Most tests therefore
 * pick their target and note positions or counts first, since the tap itself changes which pixels
 * are held and sets them moving.
 */
using Game.Tests.Support;
using MainLibs.UI;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Gameplay;

public sealed class TapTests
{
    private static Image Bar(GameFixture game) => game.Engine.Scene.FindObject("Fill")!.GetComponent<Image>()!;

    /// <summary>
    /// Held pixels only; the X order settles ties within a row, so the same figure state gives the
    /// same pixel.
    /// </summary>
    private static FigurePixel Lowest(GameFixture game) =>
        game.Figure.Pixels.Where(p => p.IsAlive() && !p.IsActivated).OrderBy(p => p.Transform.Position.Y).ThenBy(p => p.Transform.Position.X).First();

    [Fact]
    public void A_tap_frees_and_pays_and_a_second_tap_during_the_cooldown_does_nothing()
    {
        using var game = new GameFixture();
        game.Host.RunFor(0.5); // past the tap sound's replay gate, which counts from game time 0
        FigurePixel first = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();

        game.Tap(first.Transform.Position);
        float paid = game.Money;
        int freed = game.Figure.Pixels.Count(p => p.IsActivated);
        Assert.True(first.IsActivated);
        Assert.True(paid > 0);
        // The reward is paid per freed pixel, not per tap.
        Assert.Equal(freed * game.Touch.Reward, paid, 3);
        Assert.Equal(1, game.PlayedCount("tap"));

        // The highest held pixel, so the second tap has something to free and only the cooldown
        // can stop it.
        FigurePixel second = game.Figure.Pixels.Where(p => p.IsAlive() && !p.IsActivated).OrderByDescending(p => p.Transform.Position.Y).First();
        game.Tap(second.Transform.Position);

        Assert.False(second.IsActivated);
        Assert.Equal(paid, game.Money);
        Assert.Equal(freed, game.Figure.Pixels.Count(p => p.IsActivated));
        Assert.Equal(1, game.PlayedCount("tap"));
    }

    [Theory]
    [InlineData(2.5f, "+2")]
    [InlineData(3.5f, "+4")]
    [InlineData(1.2f, "+1")]
    public void A_tap_pays_each_held_pixel_in_reach_pushes_free_ones_too_and_shows_one_pixel_s_reward(float reward, string shown)
    {
        // The text rounds halves to the even number: 2.5 shows +2 and 3.5 shows +4. The money
        // keeps the unrounded reward.
        using var game = new GameFixture();
        game.Touch.Reward = reward;
        game.Touch.Radius = 0.7f;
        FigurePixel tapped = Lowest(game);
        // Collected before the tap with the tap's own centre, radius and layer, so the list holds
        // what the tap should reach.
        List<FigurePixel> inReach = [.. game.Engine.Physics.OverlapSphere(tapped.Transform.Position, game.Touch.Radius, game.Game.PixelLayer)
            .Select(c => c.SceneObject.GetComponent<FigurePixel>()!)];
        List<FigurePixel> alreadyFree = [.. inReach.Where(p => p != tapped).Take(2)];
        Assert.Equal(2, alreadyFree.Count);
        alreadyFree.ForEach(p => p.Activate());
        // Kept now, because the tapped pixel moves once it is free.
        Vector3 at = tapped.Transform.Position;

        game.Tap(at);
        game.Host.Frame();

        Assert.All(inReach, p => Assert.True(p.IsActivated));
        // The two freed beforehand earn nothing, though they are pushed like the rest.
        Assert.Equal((inReach.Count - 2) * reward, game.Money, 3);
        Assert.Equal([shown], game.Popups);
        // The text stands 2 units nearer the camera than the tapped pixel.
        Assert.Equal(at.Z - 2f, game.Engine.Scene.FindComponent<InfoPopupText>()!.Transform.Position.Z, 4);
        // The cooldown starts at the full delay; up to 0.1 s may already have run off in the
        // frames since.
        Assert.InRange(game.Game.TouchExplosionDelay, game.Touch.Delay - 0.1f, game.Touch.Delay);
        // Thrown towards the camera, which stands in front of the figure.
        Assert.All(alreadyFree, p => Assert.True(p.Rigidbody!.Velocity.Z < -1f, $"velocity {p.Rigidbody.Velocity}"));
    }

    [Fact]
    public void A_tap_on_a_pixel_already_free_does_nothing_at_all()
    {
        using var game = new GameFixture();
        List<FigurePixel> freed = [.. game.Figure.Pixels.OrderByDescending(p => p.Transform.Position.Y).Take(20)];
        freed.ForEach(p => p.Activate());
        // The last of the descending list, so the lowest of the twenty; if the tap spread to held
        // pixels, the count below would exceed 20.
        FigurePixel tapped = freed[^1];

        game.Tap(tapped.Transform.Position);

        Assert.Equal(0f, game.Money);
        Assert.Equal(0f, Bar(game).FillAmount); // no progress update either
        Assert.Equal(20, game.Figure.Pixels.Count(p => p.IsActivated));
        // An ignored tap must not start the cooldown, or it would block the next useful one.
        Assert.True(game.Game.TouchExplosionDelay <= 0f);
        Assert.Empty(game.Popups);
    }

    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.6, true)]
    public void A_second_tap_is_handled_only_once_the_cooldown_has_run_out(double after, bool handled)
    {
        using var game = new GameFixture();
        game.Touch.Delay = 0.5f;
        // Pressed by hand rather than through game.Tap, so the time of the hit is known to the
        // frame.
        game.Host.Input.PressMouse(game.ScreenOf(Lowest(game).Transform.Position));
        game.Host.Frame(); // the tap lands on the press
        double tappedAt = game.Host.Time;
        // The button must be up again for the next press to count as a new one.
        game.Host.Input.ReleaseMouse();
        float paid = game.Money;
        Assert.True(paid > 0);

        // Leaves out one frame because the press below needs it: with 0.3 asked for, the second
        // tap lands about 0.3 s after the first, inside the 0.5 s cooldown; with 0.6 it lands
        // after it.
        game.Host.RunFor(after - (game.Host.Time - tappedAt) - game.Host.FrameTime);
        FigurePixel second = game.Figure.Pixels.Where(p => p.IsAlive() && !p.IsActivated).OrderByDescending(p => p.Transform.Position.Y).First();
        game.Host.Input.PressMouse(game.ScreenOf(second.Transform.Position));
        game.Host.Frame();

        Assert.Equal(handled, second.IsActivated);
        Assert.Equal(handled, game.Money > paid);
    }

    [Fact]
    public void A_tap_after_the_last_reward_text_faded_shows_its_reward_on_that_same_text_again()
    {
        using var game = new GameFixture();
        game.Host.RunFor(0.5);
        InfoPopupText? first = null;
        for (int i = 0; i < 3; i++)
        {
            game.Tap(Lowest(game).Transform.Position);
            InfoPopupText shown = Assert.Single(game.Engine.Scene.FindComponents<InfoPopupText>());
            first ??= shown;

            // The faded text is not found by the search below, yet the next tap brings back the
            // same object, so it is reused and not created anew.
            Assert.Same(first, shown);
            Assert.Single(game.Popups);
            game.Host.RunFor(2); // past the longest drift and the tap's cooldown
            Assert.Empty(game.Engine.Scene.FindComponents<InfoPopupText>());
        }
    }
}
