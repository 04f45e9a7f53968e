/*
 * Checks the answers a player gets to taps and button presses: haptic strength, short notices, and
 * a guard against accidental presses on the win panel. Input goes through the fixture's taps,
 * drags and presses, or raw mouse events where timing matters. Each test then reads the recorded
 * requests, the HudNotice or the scene after running the host for a known time.
 */
using Game.Tests.Support;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Gameplay;

/// <summary>What a player feels and reads in answer to their taps and presses.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void Taps_and_blasts_kick_the_camera_in_proportion_to_their_reach()
    {
        using var game = new GameFixture();
        ExplosiveData level1 = game.Content.LoadAsset<ExplosiveData>("explosives/level-1.asset.json");
        ExplosiveData level8 = game.Content.LoadAsset<ExplosiveData>("explosives/level-8.asset.json");
        FigurePixel lowest = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();
        game.Tap(lowest.Transform.Position);
        // Read before any bomb goes off, so the single request can only be the tap's. It stays
        // first in the list, which is why the blasts are taken with Skip(1).
        HapticRequest tap = Assert.Single(game.Host.Haptics.Requests);

        List<Explosive> bombs = game.Idle;
        game.Drag(bombs[0], GameFixture.DropPointFor(bombs[0], game.FigurePoint(0.5f)));
        bombs[1].SetData(level8);
        game.Drag(bombs[1], GameFixture.DropPointFor(bombs[1], game.FigurePoint(0.6f)));
        game.Press(game.Game.ExplodeButton!);
        // Two bombs blast at 0.4 s and 0.6 s, so one second covers both.
        game.Host.RunFor(1.0);

        HapticRequest[] blasts = [.. game.Host.Haptics.Requests.Skip(1)];
        Assert.Equal(2, blasts.Length);
        Assert.True(tap.Strength < blasts[0].Strength && blasts[0].Strength < blasts[1].Strength,
            $"tap {tap.Strength}, level 1 {blasts[0].Strength}, level 8 {blasts[1].Strength}");
        // Strength grows in direct proportion to reach: the ratio of the two kicks equals the
        // ratio of the two radii, to three decimals.
        Assert.Equal(level8.Radius / level1.Radius, blasts[1].Strength / blasts[0].Strength, 3);
        // A tap's reach frees one pixel; its kick is the lightest one, small but felt.
        Assert.InRange(tap.Strength, 0.1f, 0.5f * blasts[0].Strength);
        // On the desktop each request is a camera shake of that strength, which the screen-shake setting switches off.
        Assert.All(blasts, b => Assert.Equal(HapticPattern.HeavyImpact, b.Pattern));
    }

    [Fact]
    public void Buy_with_the_shelf_full_nudges_the_shelf_and_says_so_and_costs_nothing()
    {
        using var game = new GameFixture();
        // Two purchases fill the shelf, which leaves the price of a third. Buy therefore stays on
        // and the last press is refused for lack of room, not money.
        CurrencySystem.Current!.AddAmount(3 * game.Game.BuyCost);
        game.Tap(game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First().Transform.Position); // the reward refreshes Buy
        game.Press(game.Game.BuyButton!);
        game.Press(game.Game.BuyButton!);
        Assert.Equal(game.Game.SpawnLocations.Count, game.Idle.Count);
        float balance = game.Money;
        HudNotice notice = game.Engine.Scene.FindComponent<HudNotice>()!;
        Assert.False(notice.IsShowing);
        Transform shelf = game.Engine.Scene.FindObject("Shelf")!.Transform;
        // The resting size, compared twice: it must differ while the nudge runs and be restored
        // exactly once it is over.
        Vector3 shelfScale = shelf.LocalScale;

        Assert.True(game.Game.BuyButton!.Interactable); // it can be paid for; the shelf is what is missing
        game.Press(game.Game.BuyButton!);
        // Two frames are enough for the nudge to begin but not to finish.
        game.Host.Frames(2);

        Assert.Equal(balance, game.Money);
        Assert.Equal(game.Game.SpawnLocations.Count, game.Game.SpawnedExplosives.Count);
        Assert.True(notice.IsShowing);
        Assert.Equal("The shelf is full", notice.Text);
        Assert.NotEqual(shelfScale, shelf.LocalScale); // mid-nudge
        game.Host.RunFor(2.5);
        Assert.Equal(shelfScale, shelf.LocalScale);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void Explode_with_nothing_armed_after_a_run_says_to_drop_a_bomb_on_the_figure_first()
    {
        using var game = new GameFixture();
        Explosive bomb = game.Idle[0];
        game.Drag(bomb, GameFixture.DropPointFor(bomb, game.FigurePoint(0.5f)));
        HudNotice notice = game.Engine.Scene.FindComponent<HudNotice>()!;
        game.Press(game.Game.ExplodeButton!);
        Assert.False(notice.IsShowing); // something was armed
        // One bomb ends its sequence at 0.6 s, so by now the button is back on and nothing is left
        // armed, which is the state the second press needs.
        game.Host.RunFor(1.0);
        Assert.Empty(game.Game.ReadyExplosives);
        Assert.True(game.Game.ExplodeButton!.Interactable);
        float balance = game.Money;

        game.Press(game.Game.ExplodeButton!);

        Assert.True(notice.IsShowing);
        Assert.Equal("Drop a bomb on the figure first", notice.Text);
        Assert.Equal(balance, game.Money);
    }

    [Fact]
    public void Fast_taps_where_the_win_panel_opens_do_not_press_next_level_until_the_panel_has_been_seen()
    {
        // A block of 100 pixels makes the count easy: 79 freed by hand do not win, and the tap
        // below frees the 80th and does.
        using var game = new GameFixture(figures: content => ([GameFixture.BlockFigure(content, "block", 10, 10)], []));
        SceneObject panel = game.Game.WinPanel!;
        panel.SetActive(true); // only to find where its button will be
        Vector2 next = game.Engine.Interface.GetScreenRect(panel.GetComponentInChildren<Button>()!).Center;
        panel.SetActive(false);
        foreach (FigurePixel pixel in game.Figure.Pixels.Take(79))
        {
            pixel.Activate();
        }
        game.Tap(game.Figure.Pixels.First(p => !p.IsActivated).Transform.Position);
        Assert.True(game.Game.IsWon);

        // A player tapping every tenth of a second at the place the panel's button comes.
        GameManager level = game.Game;
        // NaN stands for not yet seen, so each moment is recorded once and a moment that never
        // came is reported by name below.
        double shown = double.NaN, reloaded = double.NaN;
        for (int frame = 0; frame < 360 && double.IsNaN(reloaded); frame++)
        {
            // Pressed on frames 0, 6, 12 and released on 1, 7, 13, so each tap is a complete
            // click. The loop's limit of 360 frames keeps a panel that never reacts from hanging
            // the test.
            if (frame % 6 == 0)
            {
                game.Host.Input.PressMouse(next);
            }
            else if (frame % 6 == 1)
            {
                game.Host.Input.ReleaseMouse();
            }
            game.Host.Frame();
            // Unscaled time, so slowing or pausing the game around the win would not distort the
            // measured delay.
            double now = game.Engine.Clock.UnscaledTime;
            // The old level may already be destroyed when the next one loads, so it is checked for
            // life before its panel is touched.
            if (double.IsNaN(shown) && level.IsAlive() && level.WinPanel!.ActiveInHierarchy)
            {
                shown = now;
            }
            if (game.Engine.Scene.FindComponent<GameManager>() != level)
            {
                reloaded = now;
            }
        }

        Assert.False(double.IsNaN(shown), "the win panel never opened");
        Assert.False(double.IsNaN(reloaded), "fast taps never reached the panel's button once it had been seen");
        // Taps keep landing on the button from the moment it appears, so the gap shows how long
        // early ones were ignored. It may be longer than the delay, since a tap comes only every
        // sixth frame.
        Assert.True(reloaded - shown >= Button.PressDelayAfterShown, $"the next level came {reloaded - shown:F2} s after the panel");
    }
}
