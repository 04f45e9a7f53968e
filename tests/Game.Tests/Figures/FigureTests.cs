/*
 * Checks how a figure counts its lost pixels and how a single pixel is released to physics. Both
 * tests spawn a small block figure straight through the engine, which gives it its full pixel list
 * at once, and then activate or destroy entries of that list.
 */
using Game.Tests.Support;

namespace Game.Tests.Figures;

public sealed class FigureTests
{
    [Fact]
    public void The_destroyed_share_counts_activated_and_destroyed_pixels_over_the_starting_count()
    {
        using var stage = new Stage();
        Figure template = GameFixture.BlockFigure(stage.Content, "block", 20, 10);
        Figure figure = stage.Engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        List<FigurePixel> pixels = figure.Pixels;
        Assert.Equal(200, pixels.Count);
        Assert.Equal(0f, figure.DestroyedPixelsPercentage);

        foreach (FigurePixel pixel in pixels.Take(50))
        {
            pixel.Activate();
        }
        foreach (FigurePixel pixel in pixels.Skip(50).Take(10))
        {
            stage.Engine.Destroy(pixel.SceneObject);
        }
        stage.Host.Frame();

        // 50 activated and 10 destroyed pixels out of 200 give 60 / 200 = 0.3. The divisor stays
        // the starting count.
        Assert.Equal(0.3f, figure.DestroyedPixelsPercentage, 6);
        Assert.Equal(200, figure.Pixels.Count); // dead entries stay

        figure.ActivateAllPixels();
        Assert.Equal(1f, figure.DestroyedPixelsPercentage);
        // The ten destroyed pixels are skipped by ActivateAllPixels, yet the share still reaches 1
        // because they count as destroyed.
        Assert.All(pixels.Skip(50).Take(10), p => Assert.False(p.IsActivated));
    }

    [Fact]
    public void Activating_hands_the_pixel_to_physics_once_and_a_pixel_without_a_body_stays_held()
    {
        using var stage = new Stage();
        Figure figure = stage.Engine.Spawn(GameFixture.BlockFigure(stage.Content, "pair", 2, 1), Vector3.Zero, Quaternion.Identity);
        FigurePixel pixel = figure.Pixels[0];
        Assert.True(pixel.Rigidbody!.IsKinematic);
        Assert.False(pixel.IsActivated);

        pixel.Activate();
        // The repeated call must leave the state set by the first one unchanged.
        pixel.Activate();
        Assert.True(pixel.IsActivated);
        Assert.False(pixel.Rigidbody.IsKinematic);

        FigurePixel bodiless = figure.Pixels[1];
        bodiless.Rigidbody = null;
        bodiless.Activate();
        Assert.False(bodiless.IsActivated);
    }
}
