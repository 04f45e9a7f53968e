/*
 * Checks how the interface system turns anchors, size, pivot, offset and scale into pixel
 * rectangles, and which elements it draws and finds under a point. Layout works on a reference
 * canvas of 1080 by 1920 units, scaled to the largest size that fits the window and centred in it.
 * Tests build a tree with UiFixture, run a frame to lay it out and compare ScreenRect values.
 * Pixel rectangles start at the bottom-left corner with Y going up, and in a 540 by 960 window one
 * unit is half a pixel.
 */
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The windows cover the reference shape at half size, two wider shapes where the height limits
    /// the scale, and a taller one where the width does.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1200)]
    public void Every_element_laid_out_on_the_reference_canvas_stays_inside_the_window(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        UiRect panel = ui.Rect("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));
        ui.Rect("BottomLeft", Vector2.Zero, Vector2.Zero, new(240, 120), Vector2.Zero, parent: panel.SceneObject);
        ui.Rect("TopRight", Vector2.One, Vector2.One, new(240, 120), Vector2.One, parent: panel.SceneObject);
        // A stretched axis adds the size to the span between its anchors, so -40 makes the bar
        // 1080 - 40 = 1040 units wide, while its unstretched height is a plain 160.
        ui.Rect("TopBar", new(0, 1), new(1, 1), new(-40, 160), new(0.5f, 1f), new(0, -20));
        UiRect corner = ui.Rect("Corner", new(1, 0), new(1, 0), new(400, 400), new(1, 0));
        ui.Rect("Inset", Vector2.Zero, Vector2.One, new(-50, -50), new(0.5f, 0.5f), parent: corner.SceneObject);
        ui.Rect("Big", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1080, 1920), new(0.5f, 0.5f));

        ui.Host.Frame();

        var window = new ScreenRect(0, 0, width, height);
        // The count keeps the loop below from passing on an empty or incomplete list.
        Assert.Equal(7, ui.Ui.Elements.Count);
        foreach (UiRect rect in ui.Ui.Elements)
        {
            Assert.True(window.Encloses(rect.ScreenRect), $"{rect.SceneObject.Name} at {rect.ScreenRect} leaves the {width}x{height} window");
        }
        // The stretched panel is the whole canvas: as large as fits, centred.
        float scale = Math.Min(width / 1080f, height / 1920f);
        // In a 1920 by 1080 window the scale is min(1.78, 0.5625) = 0.5625, so the panel is 607.5
        // by 1080 pixels.
        Assert.Equal(1080 * scale, panel.ScreenRect.Width, 0.01f);
        Assert.Equal(1920 * scale, panel.ScreenRect.Height, 0.01f);
        Assert.Equal(new Vector2(width / 2f, height / 2f), panel.ScreenRect.Center);
    }

    [Fact]
    public void Anchors_pivot_size_and_offset_place_a_rectangle_at_half_scale()
    {
        using var ui = new UiFixture(540, 960);
        UiRect bar = ui.Rect("Bar", new(0, 1), new(1, 1), new(-100, 200), new(0.5f, 1f), new(0, -40));
        UiRect badge = ui.Rect("Badge", new(1, 0), new(1, 0), new(100, 60), new(1, 0), new(-20, 30));

        ui.Host.Frame();

        // In units the bar is 1080 - 100 = 980 wide from x 50, with its top at 1920 - 40 = 1880
        // and its bottom 200 lower at 1680. Halved, that is (25, 840) and 490 by 100.
        Assert.Equal(new ScreenRect(25, 840, 490, 100), bar.ScreenRect);
        // The pivot is the badge's bottom-right corner, at 1080 - 20 = 1060 and 30. Its left edge
        // is therefore at 960, which gives x 480 and y 15 in pixels.
        Assert.Equal(new ScreenRect(480, 15, 50, 30), badge.ScreenRect);
    }

    [Fact]
    public void A_scaled_rectangle_grows_about_its_pivot_with_its_childrens_places_sizes_and_text()
    {
        using var ui = new UiFixture(540, 960);
        UiRect panel = ui.Rect("Panel", Vector2.Zero, Vector2.Zero, new(200, 100), Vector2.Zero, new(20, 30));
        UiRect badge = ui.Rect("Badge", Vector2.One, Vector2.One, new(50, 20), Vector2.One, new(-10, -10), panel.SceneObject);
        TextLabel caption = badge.SceneObject.AddComponent<TextLabel>();
        caption.Text = "OK";
        caption.FontSize = 30;
        panel.Scale = 2f;

        ui.Host.Frame();

        // At half scale the panel's corner is at (10, 15); twice as large, it spans 200 by 100 pixels.
        Assert.Equal(new ScreenRect(10, 15, 200, 100), panel.ScreenRect);
        // The panel's top-right corner is at (210, 115). The badge's offset of -10 is halved by
        // the canvas and doubled by the panel, so its corner is at (200, 105); taking off its 50
        // by 20 pixels gives (150, 85).
        Assert.Equal(new ScreenRect(150, 85, 50, 20), badge.ScreenRect);
        Assert.Equal(badge.ScreenRect, ui.Ui.GetScreenRect(badge));
        CanvasItem label = ui.Host.Engine.TakeSnapshot().Canvas.Single(i => i.Kind == CanvasItemKind.Label);
        // The size is 30 times the panel's scale of 2. The canvas's own half scale is not part of
        // this number.
        Assert.Equal(60f, label.Text.Size);

        panel.Scale = 1f;
        ui.Host.Frame();
        Assert.Equal(new ScreenRect(10, 15, 100, 50), panel.ScreenRect);
        Assert.Equal(30f, ui.Host.Engine.TakeSnapshot().Canvas.Single(i => i.Kind == CanvasItemKind.Label).Text.Size);
        // Zero is refused when it is set, not at the next layout.
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.Scale = 0f);
    }

    [Fact]
    public void A_backdrop_that_fills_the_window_covers_a_landscape_window_while_its_children_stay_in_the_canvas_column()
    {
        using var ui = new UiFixture(1920, 1080);
        UiRect dim = ui.Rect("Dim", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));
        // Only the backdrop itself is widened to the window; anchors of its children still refer
        // to the canvas column.
        dim.FillsWindow = true;
        dim.SceneObject.AddComponent<Image>();
        UiRect corner = ui.Rect("Corner", Vector2.Zero, Vector2.Zero, new(200, 100), Vector2.Zero, parent: dim.SceneObject);

        ui.Host.Frame();

        Assert.Equal(new ScreenRect(0, 0, 1920, 1080), dim.ScreenRect);
        // The column is 607.5 wide, centred: its bottom-left corner is at x 656.25.
        Assert.Equal(new ScreenRect(656.25f, 0, 112.5f, 56.25f), corner.ScreenRect);
        // The point at x 40 lies far to the left of the column, so it is over the backdrop only
        // because that fills the window.
        Assert.True(ui.Ui.IsOverElement(new Vector2(40, 540)));
    }

    [Fact]
    public void A_hidden_panel_takes_its_children_out_of_drawing_and_hit_testing()
    {
        using var ui = new UiFixture();
        UiRect panel = ui.Rect("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));
        Button button = ui.Button("Resume", Vector2.Zero, panel.SceneObject);
        ui.Host.Frame();
        Vector2 centre = ui.CentreOf(button);
        Assert.True(ui.Ui.IsOverElement(centre));

        panel.SceneObject.SetActive(false);
        ui.Host.Frame();

        // Hiding the parent is enough: the button was not switched off itself, yet it leaves the
        // list too.
        Assert.Empty(ui.Ui.Elements);
        Assert.False(ui.Ui.IsOverElement(centre));
    }

    [Fact]
    public void Labels_under_a_world_canvas_are_world_labels_not_canvas_elements()
    {
        using var ui = new UiFixture();
        SceneObject world = ui.Host.Engine.Scene.CreateObject("Billboard");
        world.AddComponent<WorldCanvas>();
        SceneObject child = ui.Host.Engine.Scene.CreateObject("Reward", world.Transform);
        child.AddComponent<UiRect>();
        TextLabel label = child.AddComponent<TextLabel>();
        ui.Rect("Hud", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));

        ui.Host.Frame();

        Assert.Equal([label], ui.Ui.WorldLabels);
        Assert.Equal(["Hud"], ui.Ui.Elements.Select(e => e.SceneObject.Name));
        // The point is the centre of the window and lies inside Hud, but a rectangle without an
        // image does not count as a hit, and neither does the world label.
        Assert.False(ui.Ui.IsOverElement(new Vector2(270, 480)));
    }

    [Fact]
    public void An_element_moved_after_the_frames_layout_is_found_where_a_layout_now_puts_it_and_one_hidden_since_where_it_was_last_drawn()
    {
        using var ui = new UiFixture(540, 960);
        UiRect panel = ui.Rect("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));
        UiRect card = ui.Rect("Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 200), new(0.5f, 0.5f), parent: panel.SceneObject);
        Button button = ui.Button("Go", Vector2.Zero, card.SceneObject);
        UiRect other = ui.Rect("Other", Vector2.Zero, Vector2.Zero, new(100, 100), Vector2.Zero, parent: card.SceneObject);
        ui.Host.Frame();
        ScreenRect before = ui.Ui.GetScreenRect(button);
        ScreenRect otherBefore = ui.Ui.GetScreenRect(other);

        // The card moves 200 reference pixels up (100 at half scale) and the panel shrinks to its lower half.
        card.Offset = new Vector2(0, 200);
        panel.AnchorMax = new Vector2(1, 0.5f);
        other.SceneObject.SetActive(false);
        // Asked before another frame has run, so the answer has to come from the changed anchors
        // and offset and not from the rectangle stored by the last layout.
        ScreenRect moved = ui.Ui.GetScreenRect(button);

        // The panel's centre drops from 960 to 480 units, which is 240 pixels down, and the card's
        // offset lifts it by 100. The button sits at the card's centre and so moves 140 pixels
        // down.
        Assert.Equal(before with { Y = before.Y - 240 + 100 }, moved);
        // The hidden element keeps its last laid-out place, although the card that holds it has
        // moved since.
        Assert.Equal(otherBefore, ui.Ui.GetScreenRect(other));
        ui.Host.Frame();
        // The next regular layout must store the same rectangle that was worked out on demand.
        Assert.Equal(moved, button.GetComponent<UiRect>()!.ScreenRect);
    }
}
