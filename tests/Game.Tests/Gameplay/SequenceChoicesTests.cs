/*
 * Runs a full game in GameFixture and checks what comes out when two things overlap: a charge
 * armed during a detonation, a tap that wins during one, and a tap during a pause. Each test
 * builds its own game, acts through drags, taps and buttons, then lets host time run before it
 * reads the results. The wait matters because a detonation and the steps of a win play out over
 * later frames, not inside the call that starts them.
 */
using Game.Tests.Support;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Gameplay;

/// <summary>What the game does where the rules leave a choice: charges armed mid-sequence, a second win, pausing.</summary>
public sealed class SequenceChoicesTests
{
    [Fact]
    public void A_charge_armed_while_a_detonation_runs_goes_off_in_that_run_exactly_once()
    {
        using var game = new GameFixture();
        List<Explosive> explosives = game.Idle;
        game.Drag(explosives[0], GameFixture.DropPointFor(explosives[0], game.FigurePoint(0.8f)));
        game.Game.OnExplodeButtonClicked();
        // Armed after the click but before the long run below, so the first sequence is still
        // under way.
        game.Drag(explosives[1], GameFixture.DropPointFor(explosives[1], game.FigurePoint(0.3f)));
        Assert.True(explosives[1].IsReady);
        Assert.False(game.Game.ExplodeButton!.Interactable); // the running sequence will reach it

        game.Game.OnExplodeButtonClicked(); // ignored while the first sequence runs
        game.Host.RunFor(2.0);

        // One sound for each charge: 1 would mean the late charge was left out, 3 that something
        // went off twice.
        Assert.Equal(2, game.PlayedCount("explosion-1"));
        Assert.False(explosives[0].IsAlive());
        Assert.False(explosives[1].IsAlive());
        Assert.Empty(game.Game.ReadyExplosives);
        Assert.True(game.Game.ExplodeButton.Interactable);
    }

    [Fact]
    public void A_level_is_won_once_even_when_a_tap_wins_it_during_a_detonation()
    {
        using var game = new GameFixture();
        Explosive explosive = game.Idle[0];
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.9f)));
        List<FigurePixel> pixels = game.Figure.Pixels;
        // Frees 85% of the figure, past the 80% win share, yet nothing is won here: Activate alone
        // does not update the progress. The tap below does.
        foreach (FigurePixel pixel in pixels.OrderByDescending(p => p.Transform.Position.Y).Take((int)(pixels.Count * 0.85f)))
        {
            pixel.Activate();
        }
        game.Game.OnExplodeButtonClicked();
        FigurePixel low = pixels.Where(p => !p.IsActivated).OrderBy(p => p.Transform.Position.Y).First();
        game.Tap(low.Transform.Position); // reaches the win share before the sequence ends
        game.Host.RunFor(4.0);

        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed");
        // A second pass through the win would raise the saved level again.
        Assert.Equal(1, game.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, game.PlayedCount("win"));
    }

    [Fact]
    public void Pausing_stops_game_time_and_taps_and_resuming_carries_on()
    {
        using var game = new GameFixture();
        PauseMenu pause = game.Engine.Scene.FindComponent<PauseMenu>()!;
        pause.Toggle();
        double before = game.Host.Time;
        // Half a second of frames, which must add nothing to game time.
        game.Host.Frames(30);
        FigurePixel pixel = game.Figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();
        game.Tap(pixel.Transform.Position);

        Assert.True(pause.IsPaused);
        Assert.Equal(before, game.Host.Time);
        Assert.False(pixel.IsActivated);
        Assert.Equal(0f, game.Money);
        Button resume = game.Engine.Scene.FindObject("Resume")!.GetComponent<Button>()!;
        game.Press(resume);

        Assert.False(pause.IsPaused);
        game.Host.Frames(30);
        // 30 frames at 1/60 s add 0.5 s; 0.4 leaves room for rounding.
        Assert.True(game.Host.Time > before + 0.4);
        // The same pixel as before, so only the pause can have held back the first tap.
        game.Tap(pixel.Transform.Position);
        Assert.True(pixel.IsActivated);
    }
}
