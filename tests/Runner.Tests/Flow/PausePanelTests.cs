/*
 * Checks the pause panel's layout and look inside a running level. One test pauses over the
 * warm-up and compares the screen rectangles of visible elements with the panel's card; the other
 * collects the style of the panel's buttons and compares them with the first. Under, Shows and
 * Overlap decide which elements matter and whether they collide.
 */
using Platform.Common;
using Platform.Scenes;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

public class PausePanelTests
{
    [Fact]
    public void The_pause_panel_over_the_warm_up_covers_it_and_resuming_shows_the_warm_up_again()
    {
        using var game = new RunnerFixture(level: 1);
        game.Host.RunFor(0.5);
        SceneObject level = game.Engine.Scene.FindObject("Level")!;
        SceneObject tap = level.Find("Canvas/Warmup/Content/Tap")!;
        Assert.True(tap.ActiveInHierarchy);

        CubeDashGame.Descriptor.Pause!(game.Engine);
        game.Host.Frame();
        Assert.Equal(GameState.Paused, game.State);
        // Lays the interface out with the panel open, so the rectangles read below belong to the
        // paused screen.
        game.Engine.Interface.Layout(game.Engine.ActiveScene);
        SceneObject content = level.Find("Canvas/Pause/Content")!;
        UiRect card = content.Find("Card")!.GetComponent<UiRect>()!;
        // The card must be fully opaque, or the warm-up would shine through it.
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A);
        foreach (UiRect element in game.Engine.Interface.Elements)
        {
            // The panel's own elements are meant to lie on the card, and invisible ones cannot
            // disturb it, so neither is tested for overlap.
            if (Under(element.SceneObject, content) || !Shows(element))
            {
                continue;
            }
            // What shows while paused and is not the panel's own lies clear of its card (the HUD at the top).
            Assert.False(Overlap(element.ScreenRect, card.ScreenRect), $"{element.SceneObject.Name} at {element.ScreenRect} shows across the pause card {card.ScreenRect}");
        }
        // This includes buttons nested at any depth; those on hidden pages are left out, as they
        // need not fit the card.
        foreach (Button button in content.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.ActiveInHierarchy)
            {
                Assert.True(card.ScreenRect.Encloses(game.Engine.Interface.GetScreenRect(button)), $"{button.SceneObject.Name} sticks out of the card");
            }
        }

        game.Press(game.ButtonAt("Canvas/Pause/Content/Resume"));
        Assert.Equal(GameState.Warmup, game.State);
        // Gives the warm-up half a second to show again after the resume.
        game.Host.RunFor(0.5);
        Assert.True(tap.ActiveInHierarchy);
    }

    [Fact]
    public void Every_button_of_the_pause_panel_has_one_style()
    {
        using var game = new RunnerFixture(level: 1);
        CubeDashGame.Descriptor.Pause!(game.Engine);
        SceneObject content = game.Engine.Scene.FindObject("Level")!.Find("Canvas/Pause/Content")!;
        var styles = new List<(string Name, Vector2 Size, float FontSize, Rgba TextColor, bool Capitals)>();
        // Goes through direct children only, in hierarchy order, so the names below also fix the
        // order of the buttons. Children without a Button, such as the card, are skipped.
        foreach (Transform child in content.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Button>() is not { } button)
            {
                continue;
            }
            TextLabel label = button.SceneObject.GetComponentInChildren<TextLabel>()!;
            // The last value is true when upper-casing the text changes nothing.
            styles.Add((button.SceneObject.Name, button.GetComponent<UiRect>()!.Size, label.FontSize, label.Color, label.Text == label.Text.ToUpperInvariant()));
        }
        Assert.Equal(["Resume", "Settings", "Vibration", "Quit", "Save Replay"], styles.Select(s => s.Name));
        // The first button sets the size, font size and colour for the rest, but capitals are
        // required outright, so five buttons alike in lower case would still fail.
        Assert.All(styles, s => Assert.Equal((styles[0].Size, styles[0].FontSize, styles[0].TextColor, true), (s.Size, s.FontSize, s.TextColor, s.Capitals)));
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as lying under itself.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// An element shows through either part: an active image that is not fully transparent, or an
    /// active label with text. A transparent image with a written label therefore still counts.
    /// </summary>
    private static bool Shows(UiRect element) =>
        element.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.DisplayColor.A > 0f
        || element.GetComponent<TextLabel>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with one ending
    /// at X 10 and the other starting there, 10 &lt; 10 is false. An empty first rectangle never
    /// overlaps.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
