using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class DetonationTests
{
    [Fact]
    public void Three_armed_explosives_go_off_at_point_four_six_and_eight_and_the_button_returns_at_one_second()
    {
        using var game = new GameFixture();
        float[] heights = [0.2f, 0.5f, 0.8f];
        List<Explosive> explosives = game.Idle;
        for (int i = 0; i < 3; i++)
        {
            game.Drag(explosives[i], GameFixture.DropPointFor(explosives[i], game.FigurePoint(heights[i])));
        }
        Assert.Equal(3, game.Game.ReadyExplosives.Count);

        Button explode = game.Game.ExplodeButton!;
        Vector2 at = game.Engine.Interface.GetScreenRect(explode).Center;
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.Frame(); // the click lands in this frame
        double pressed = game.Host.Time;
        Assert.False(explode.Interactable);

        game.Host.RunFor(0.95);
        Assert.False(explode.Interactable);
        game.Host.RunFor(0.06);
        Assert.True(explode.Interactable);

        double[] blasts = [.. game.PlayTimes("explosion-1").Select(t => Math.Round(t - pressed, 2))];
        Assert.Equal([0.4, 0.6, 0.8], blasts);
        Assert.Empty(game.Game.ReadyExplosives);
        Assert.Empty(game.Game.SpawnedExplosives);
    }

    [Fact]
    public void A_big_blast_destroys_some_pixels_and_pays_for_every_held_one()
    {
        using var game = new GameFixture();
        ExplosiveData strongest = game.Content.LoadAsset<ExplosiveData>("explosives/level-8.asset.json");
        Explosive explosive = game.Idle[0];
        explosive.SetData(strongest);
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f)));
        Assert.True(explosive.IsReady);
        int heldBefore = game.Figure.Pixels.Count(p => p.IsAlive() && !p.IsActivated);

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.5); // the blast comes at 0.4 s; the win check only at the sequence's end

        int destroyed = game.Figure.Pixels.Count(p => !p.IsAlive());
        int heldAfter = game.Figure.Pixels.Count(p => p.IsAlive() && !p.IsActivated);
        int freed = heldBefore - heldAfter;
        Assert.True(freed > 50, $"only {freed} pixels were in reach");
        Assert.InRange(destroyed, 1, freed - 1);
        Assert.Equal(freed * 1f, game.Money, 3); // one per pixel, destroyed or freed
    }
}
