/*
 * Follows a detonation from the armed charges to its effects on pixels, money, particles, the
 * progress bar and the win. The timeline underlies most run lengths here: the first blast comes
 * 0.4 s after the press, later ones 0.2 s apart, and the sequence ends 0.2 s after the last, or at
 * 0.4 s with nothing armed. Tests arm charges by dragging them to the figure, start the sequence,
 * then run the host to just before or just after the moment they check. WithBlock and ArmWide give
 * a figure of known size and a charge that reaches all of it, so that counts and rewards can be
 * worked out exactly.
 */
using Game.Tests.Support;
using MainLibs.UI;
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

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
        // Goes through real pointer input and not the handler, so the button's place on screen and
        // its click handling are covered too. Press and release need a frame each.
        Vector2 at = game.Engine.Interface.GetScreenRect(explode).Center;
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.Frame(); // the click lands in this frame
        // Read after the frame that handles the click, so blast times are measured from the start
        // of the sequence.
        double pressed = game.Host.Time;
        Assert.False(explode.Interactable);

        // Three charges end the sequence at 0.4 + 3 × 0.2 = 1.0 s. The checks at 0.95 s and 1.01 s
        // enclose that moment.
        game.Host.RunFor(0.95);
        Assert.False(explode.Interactable);
        game.Host.RunFor(0.06);
        Assert.True(explode.Interactable);

        // Rounded to hundredths, because a blast lands on a frame and its time carries
        // floating-point noise.
        double[] blasts = [.. game.PlayTimes("explosion-1").Select(t => Math.Round(t - pressed, 2))];
        Assert.Equal([0.4, 0.6, 0.8], blasts);
        Assert.Empty(game.Game.ReadyExplosives);
        Assert.Empty(game.Game.SpawnedExplosives);
    }

    [Fact]
    public void A_big_blast_destroys_some_pixels_pays_for_every_held_one_and_shows_them_all_on_the_bar()
    {
        using var game = new GameFixture();
        ExplosiveData strongest = game.Content.LoadAsset<ExplosiveData>("explosives/level-8.asset.json");
        Explosive explosive = game.Idle[0];
        explosive.SetData(strongest);
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f)));
        Assert.True(explosive.IsReady);
        // Held means alive and not yet activated. Pixels already loose are left out because they
        // earn nothing.
        int heldBefore = game.Figure.Pixels.Count(p => p.IsAlive() && !p.IsActivated);

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.5); // the blast comes at 0.4 s; the win check only at the sequence's end

        int destroyed = game.Figure.Pixels.Count(p => !p.IsAlive());
        int heldAfter = game.Figure.Pixels.Count(p => p.IsAlive() && !p.IsActivated);
        // Counts the pixels destroyed as well as those knocked loose, since both have stopped
        // being held.
        int freed = heldBefore - heldAfter;
        Assert.True(freed > 50, $"only {freed} pixels were in reach");
        // The upper bound of freed - 1 demands at least one survivor, so the blast must show both
        // outcomes.
        Assert.InRange(destroyed, 1, freed - 1);
        Assert.Equal(freed * game.Field<float>(game.Game, "_pixelReward"), game.Money, 3); // each pixel, destroyed or freed
        // The bar was set inside the blast's frame, before the destroyed pixels were torn down.
        float bar = game.Field<Image>(game.Game, "_progressSlider").FillAmount;
        // The bar shows progress towards the win share, not towards the whole figure. With a share
        // of 0.8, for example, 0.4 of the pixels would fill half of it, and past the share it
        // stays at 1.
        Assert.Equal(Math.Min(1f, game.Figure.DestroyedPixelsPercentage / game.Game.WinPercentage), bar, 4);
    }

    [Fact]
    public void A_pixel_a_big_blast_destroys_bursts_into_pieces_of_its_own_colour()
    {
        using var game = new GameFixture();
        Explosive explosive = game.Idle[0];
        explosive.SetData(game.Content.LoadAsset<ExplosiveData>("explosives/level-8.asset.json"));
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(0.5f)));
        // Colours are noted while all the pixels are alive; after the blast, the destroyed ones
        // are only used as keys into this table.
        Dictionary<FigurePixel, Rgba> colours = game.Figure.Pixels.ToDictionary(p => p, p => p.Color);
        Assert.True(colours.Values.Distinct().Count() > 1, "the figure needs several colours to tell them apart");

        game.Game.OnExplodeButtonClicked();
        // Runs 0.05 s past the blast, soon enough that the pieces are still live in the pool.
        game.Host.RunFor(0.45);

        List<FigurePixel> destroyed = [.. game.Figure.Pixels.Where(p => !p.IsAlive())];
        Assert.NotEmpty(destroyed);
        ParticlePool pool = PixelBursts(game);
        List<Rgba> pieces = [.. Enumerable.Range(0, pool.Slots).Where(pool.IsLive).Select(pool.GetBaseColor)];
        Assert.Equal(destroyed.Count * 3, pieces.Count);
        // As many pieces of each colour as three for every destroyed pixel of that colour.
        var expected = destroyed.GroupBy(p => colours[p]).ToDictionary(g => g.Key, g => g.Count() * 3);
        var actual = pieces.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        // Both sides are sorted by the same text key, because the sequences are compared in order
        // and a dictionary promises none.
        Assert.Equal(expected.OrderBy(e => e.Key.ToString()), actual.OrderBy(e => e.Key.ToString()));
        // They are thrown from where the pixels stood, around the blast, and then fly apart.
        Vector3 centre = explosive.Transform.Position;
        Assert.All(Enumerable.Range(0, pool.Slots).Where(pool.IsLive), i => Assert.InRange(Vector3.Distance(pool.GetPosition(i), centre), 0f, 6f));
    }

    /// <summary>
    /// Fails with a clear message when the scene has no pool, so that callers need no null check.
    /// </summary>
    private static ParticlePool PixelBursts(GameFixture game) =>
        game.Engine.Scene.FindComponent<ParticlePool>() ?? throw new InvalidOperationException("the scene has no pool for pixel bursts");

    /// <summary>A charge of level 1 whose reach covers the whole stage, armed by a drop beside the figure.</summary>
    private static Explosive ArmWide(GameFixture game, Explosive explosive, float height = 0.3f)
    {
        ExplosiveData level1 = game.Content.LoadAsset<ExplosiveData>("explosives/level-1.asset.json");
        // Builds new data rather than altering the loaded asset. Only the reach and level are set
        // by hand; force, particles and sound stay those of level 1, so the explosion-1 sound can
        // still be counted.
        explosive.SetData(new ExplosiveData { Radius = 100f, Force = level1.Force, Level = 1f, Particles = level1.Particles, Audio = level1.Audio });
        game.Drag(explosive, GameFixture.DropPointFor(explosive, game.FigurePoint(height)));
        Assert.True(explosive.IsReady);
        return explosive;
    }

    /// <summary>
    /// Gives a solid block, so the pixel count is width × height and collider counts and payments
    /// follow from the arguments.
    /// </summary>
    private static GameFixture WithBlock(int width, int height) =>
        new(figures: content => ([GameFixture.BlockFigure(content, "block", width, height)], []));

    [Fact]
    public void Pressing_explode_with_nothing_armed_turns_the_button_off_for_point_four_seconds_then_checks_for_a_win()
    {
        using var game = new GameFixture();
        List<FigurePixel> pixels = game.Figure.Pixels;
        // Rounded up so the share cannot fall short: 0.8 of 101 pixels is 80.8, which takes 81.
        foreach (FigurePixel pixel in pixels.Take((int)MathF.Ceiling(pixels.Count * 0.8f)))
        {
            pixel.Activate(); // past the win share, but nothing has checked yet
        }
        game.Game.OnExplodeButtonClicked();
        Button explode = game.Game.ExplodeButton!;
        Assert.False(explode.Interactable);

        // With no charges the sequence lasts 0.4 s. This stops at 0.38 s and the next run reaches
        // 0.42 s, so the win check is pinned between the two.
        game.Host.RunFor(0.38);
        Assert.False(explode.Interactable);
        Assert.False(game.Game.IsWon);
        game.Host.RunFor(0.04);
        Assert.True(game.Game.IsWon);
        // Exactly one event: the win must be reported once, not again on later frames.
        Assert.Single(game.Host.Analytics.Events, e => e.Event == "level_completed");
    }

    [Theory]
    [InlineData(10, 5, false)] // 50 colliders in reach: every held pixel is freed
    [InlineData(17, 3, true)] // 51: some are destroyed outright
    public void Only_a_blast_with_more_than_fifty_colliders_in_reach_destroys_pixels(int width, int height, bool destroys)
    {
        using var game = WithBlock(width, height);
        int count = width * height;
        // The reach covers the whole block, so the number of pixels alone decides which side of
        // the threshold a case falls on.
        ArmWide(game, game.Idle[0]);

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.45);

        int destroyed = game.Figure.Pixels.Count(p => !p.IsAlive());
        if (destroys)
        {
            // Neither bound is a fixed share, so the test does not depend on which pixels are
            // picked, only on some going and some staying.
            Assert.InRange(destroyed, 1, count - 1);
        }
        else
        {
            Assert.Equal(0, destroyed);
        }
        // Each destroyed pixel bursts into three pieces; a freed one flies whole and bursts into nothing.
        Assert.Equal(destroyed * 3, PixelBursts(game).LiveCount);
        // Survivors must all be loose, so going over the threshold changes how pixels leave the
        // figure, not whether they do.
        Assert.All(game.Figure.Pixels.Where(p => p.IsAlive()), p => Assert.True(p.IsActivated));
        Assert.Equal(count * game.Field<float>(game.Game, "_pixelReward"), game.Money, 3); // every held pixel is paid, destroyed or freed
    }

    [Theory]
    [InlineData(false, 10.5f, "+10")] // seven freed at 1.5 each; the half goes to the even neighbour
    [InlineData(true, 0f, "+0")]
    public void A_blast_pays_for_the_pixels_it_frees_and_shows_the_rounded_total(bool allFreeBefore, float paid, string shown)
    {
        using var game = WithBlock(7, 1);
        GameFixture.SetField(game.Game, "_pixelReward", 1.5f);
        Explosive explosive = ArmWide(game, game.Idle[0]);
        // Taken before the blast, because the explosive is gone by the time the effects are
        // compared with it.
        Vector3 at = explosive.Transform.Position;
        if (allFreeBefore)
        {
            // Frees everything without a blast, leaving nothing to pay for. The popup must still
            // appear, reading +0.
            game.Figure.ActivateAllPixels();
        }

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.42);

        Assert.False(explosive.IsAlive());
        Assert.Equal(paid, game.Money, 4);
        // The popup rounds while the balance keeps the fraction: 10.5 is paid and +10 is shown.
        Assert.Equal([shown], game.Popups);
        Assert.Equal(1, game.PlayedCount("explosion-1"));
        // Particles and text where the charge lies, not at the centre of its reach.
        Assert.Equal(at, Assert.Single(game.Engine.Scene.FindComponents<ParticleBurst>()).Transform.Position);
        Assert.Equal(at.Z, game.Engine.Scene.FindComponent<InfoPopupText>()!.Transform.Position.Z, 4);
        game.Host.Frame();
        // Thrown away from a centre in front of the charge: into the scene, free pixels included.
        Assert.All(game.Figure.Pixels, p => Assert.True(p.Rigidbody!.Velocity.Z > 0.1f, $"velocity {p.Rigidbody.Velocity}"));
    }

    [Fact]
    public void A_blast_pays_each_freed_pixel_in_turn_as_fractional_rewards_add_up_in_single_precision()
    {
        using var game = WithBlock(10, 1);
        GameFixture.SetField(game.Game, "_pixelReward", 0.3f);
        ArmWide(game, game.Idle[0]);
        float expected = 0f;
        // Repeats the additions in float just as the payment must make them; the exact comparison
        // below depends on the same steps in the same order.
        for (int i = 0; i < 10; i++)
        {
            expected += 0.3f; // 2.9999998, where 0.3 × 10 in one step would be 3
        }

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.42);

        Assert.Equal(expected, game.Money);
        // The label drops the fraction and does not round: 2.9999998 reads 2. One payment of 0.3 ×
        // 10 would show 3.
        Assert.Equal("2", game.Engine.Scene.FindObject("Money")!.Find("Amount")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_blast_that_reaches_the_win_share_wins_only_when_the_sequence_ends()
    {
        using var game = WithBlock(7, 1);
        // Two charges, each reaching the whole block, so the first blast alone frees all seven
        // pixels and the second adds only time.
        ArmWide(game, game.Idle[0], 0.2f);
        ArmWide(game, game.Idle[1], 0.8f);

        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.45);
        Assert.Equal(1f, game.Figure.DestroyedPixelsPercentage);
        game.Host.RunFor(0.3); // the second blast at 0.6 s
        // At 0.75 s the figure has long been at 100 per cent, yet the win must wait for 0.4 + 2 ×
        // 0.2 = 0.8 s.
        Assert.False(game.Game.IsWon);
        Assert.Equal(2, game.PlayedCount("explosion-1"));
        game.Host.RunFor(0.1); // the sequence ends at 0.8 s
        Assert.True(game.Game.IsWon);
    }

    [Fact]
    public void A_later_blast_of_the_same_kind_plays_on_the_burst_an_earlier_one_left_when_it_ended()
    {
        using var game = new GameFixture();
        Explosive first = game.Idle[0];
        game.Drag(first, GameFixture.DropPointFor(first, game.FigurePoint(0.25f)));
        Assert.True(first.IsReady);
        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.45);
        ParticleBurst burst = Assert.Single(game.Engine.Scene.FindComponents<ParticleBurst>());
        Assert.True(burst.IsPlaying);
        // The first burst has to finish before the second blast; this test covers only the reuse
        // of an idle burst.
        game.Host.RunFor(1.5); // the burst plays out and the sequence ends
        Assert.False(burst.IsPlaying);
        Assert.False(game.Game.IsWon);

        // Chosen by equal data so that both blasts ask for the same particles; another level could
        // bring a different burst.
        Explosive second = game.Idle.First(e => e.ExplosiveData == first.ExplosiveData);
        game.Drag(second, GameFixture.DropPointFor(second, game.FigurePoint(0.75f)));
        Assert.True(second.IsReady);
        Vector3 at = second.Transform.Position;
        game.Game.OnExplodeButtonClicked();
        game.Host.RunFor(0.45);

        // The same object, and still the only one: the second blast must move and restart the old
        // burst, not add another.
        Assert.Same(burst, Assert.Single(game.Engine.Scene.FindComponents<ParticleBurst>()));
        Assert.True(burst.IsPlaying);
        Assert.Equal(at, burst.Transform.Position);
    }

    [Fact]
    public void The_frame_a_blast_fills_the_pixel_burst_pool_draws_it_without_growing_its_lists()
    {
        using var game = new GameFixture();
        ParticlePool pool = PixelBursts(game);
        // A first snapshot gets one-time allocations out of the way, so that the measured one
        // shows only what a full pool costs.
        game.Engine.TakeSnapshot();
        pool.Emit(game.FigurePoint(0.5f), new Rgba(1, 0, 0, 1), pool.Capacity);
        // Read after Emit, so the emission is not measured. The counter covers this thread alone,
        // which keeps work on other threads out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        FrameSnapshot snapshot = game.Engine.TakeSnapshot();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At least the pool's capacity, with no real upper bound, as the snapshot may hold other
        // particles too. Without this check, a snapshot that left the pool out would also allocate
        // nothing.
        Assert.InRange(snapshot.Main.Particles.Count, pool.Capacity, int.MaxValue);
    }
}
