/*
 * Checks that a large figure, built a batch of pixels per frame, ends up equal to one spawned
 * whole. BigLevel starts a game whose figure has 6,000 pixels, so the tests can look at it half
 * built, step frames until it is complete, or tap it early. FigureSpawner.Spawn is also called
 * directly to see how many pixels exist before the first frame.
 */
using Game.Tests.Support;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Figures;

public sealed class FigureAssemblyTests
{
    private const int Width = 100;
    private const int Height = 60;

    private static GameFixture BigLevel() =>
        new(figures: content => ([GameFixture.BlockFigure(content, "big", Width, Height)], []));

    [Fact]
    public void A_big_figure_is_assembled_over_its_first_frames_into_the_same_figure_a_clone_would_be()
    {
        using var game = BigLevel();
        Figure figure = game.Figure;
        Assert.False(figure.IsAssembled);
        Assert.InRange(figure.Pixels.Count, 1, Width * Height - 1);
        // Pixels not built yet must not count as destroyed, or a fresh figure would report
        // progress.
        Assert.Equal(0f, figure.DestroyedPixelsPercentage);

        // The limit of 20 frames makes an assembly that never finishes fail at the assertion below
        // instead of looping forever.
        for (int i = 0; i < 20 && !figure.IsAssembled; i++)
        {
            game.Host.Frame();
        }

        Assert.True(figure.IsAssembled);
        // The clone takes the same position so that world positions can be compared pixel by
        // pixel, in list order.
        Figure clone = game.Engine.Spawn(GameFixture.BlockFigure(game.Content, "big", Width, Height), figure.Transform.Position, Quaternion.Identity);
        Assert.Equal(clone.Pixels.Count, figure.Pixels.Count);
        for (int i = 0; i < figure.Pixels.Count; i++)
        {
            FigurePixel built = figure.Pixels[i], cloned = clone.Pixels[i];
            Assert.Equal(cloned.SceneObject.Name, built.SceneObject.Name);
            Assert.Equal(cloned.SceneObject.Layer, built.SceneObject.Layer);
            Assert.Equal(cloned.Transform.Position.X, built.Transform.Position.X, 4);
            Assert.Equal(cloned.Transform.Position.Y, built.Transform.Position.Y, 4);
            // Depth is checked against a range around the figure's own z, not against the clone,
            // because it may vary by up to DepthJitter either way.
            Assert.InRange(built.Transform.Position.Z - figure.Transform.Position.Z, -FigurePixel.DepthJitter, FigurePixel.DepthJitter);
            Assert.Equal(cloned.Transform.LossyScale, built.Transform.LossyScale);
            Assert.True(built.Rigidbody!.IsKinematic);
            Assert.Same(built.SceneObject, built.Rigidbody.SceneObject);
            Assert.NotNull(built.SceneObject.GetComponent<BoxCollider>());
            Assert.Equal(cloned.SceneObject.GetComponent<MeshRenderer>()!.Mesh, built.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        }
        Assert.Equal(0f, figure.DestroyedPixelsPercentage);
    }

    /// <summary>
    /// The first case has 1,600 pixels and gets one batch at spawn and a second in the next frame,
    /// so it only holds while PixelsPerFrame is at most 800. The second has 6,000 and gets nothing
    /// until the next frame.
    /// </summary>
    [Theory]
    [InlineData(40, 40, FigureSpawner.PixelsPerFrame)]
    [InlineData(Width, Height, 0)]
    public void A_figure_of_a_few_parts_starts_in_the_frame_it_is_spawned_and_a_big_one_in_the_next(int width, int height, int builtAtOnce)
    {
        using var game = BigLevel();
        Figure template = GameFixture.BlockFigure(game.Content, "spawned", width, height);

        Figure figure = FigureSpawner.Spawn(game.Engine, template, new Vector3(20f, 0f, 0f));

        Assert.Equal(builtAtOnce, figure.Pixels.Count);
        game.Host.Frame();
        Assert.Equal(builtAtOnce + FigureSpawner.PixelsPerFrame, figure.Pixels.Count);
    }

    [Fact]
    public void A_tap_at_the_edge_of_what_is_built_completes_the_figure_first_so_its_reach_frees_the_pixels_still_to_come()
    {
        using var game = BigLevel();
        // The shipped tap frees the one pixel it hits; a wider reach shows that the pixels built by
        // the completion are the ones the tap's query sees.
        game.Touch.Radius = 0.6f;
        Figure figure = game.Figure;
        Assert.False(figure.IsAssembled);
        // Image order, top row first: the lowest pixel built so far has unbuilt rows below it, within a tap's reach.
        FigurePixel edge = figure.Pixels.OrderBy(p => p.Transform.Position.Y).First();
        // Read before the tap, since the pixel is released to physics by it and may move.
        float edgeY = edge.Transform.Position.Y;

        game.Tap(edge.Transform.Position);

        Assert.True(figure.IsAssembled);
        Assert.Equal(Width * Height, figure.Pixels.Count);
        Assert.True(edge.IsActivated);
        // Anything this far below the lowest built pixel did not exist before the tap. The 0.1
        // margin keeps neighbours in the edge's own row from satisfying the check.
        Assert.Contains(figure.Pixels, p => p.IsActivated && p.Transform.Position.Y < edgeY - 0.1f);
    }
}
