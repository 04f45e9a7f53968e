/*
 * Checks when a Button raises OnClick, using real mouse and touch input fed through UiFixture.
 * Press and Release each run a frame, so the interface handles the press and the release in
 * separate frames, and each test counts clicks with a listener. A click needs both ends of the
 * gesture on the same button, which must still be shown and interactable at the release. The
 * remaining cases cover buttons that have just appeared, images lying on top, and touch.
 */
using Platform.Common;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void Press_and_release_over_the_same_button_clicks_once()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("Explode", new(0, -600));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 at = ui.CentreOf(button);

        ui.Press(at);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // The button is 300 by 150 reference units, which is 150 by 75 pixels in the default
        // window, so a release 20 by 10 pixels off centre is still over it.
        ui.Release(at + new Vector2(20, 10));
        // An extra frame after the release shows that the click is not raised a second time.
        ui.Host.Frame();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_appears_during_play_takes_no_press_begun_before_it_came_nor_one_in_its_first_moment()
    {
        using var ui = new UiFixture();
        SceneObject panel = ui.Rect("Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f)).SceneObject;
        Button next = ui.Button("Next", Vector2.Zero, panel);
        int clicks = 0;
        next.OnClick.AddListener(() => clicks++);
        // The centre is taken while the panel is still shown, so the presses below aim at a place
        // the layout has worked out.
        Vector2 at = ui.CentreOf(next);
        panel.SetActive(false);
        ui.Host.Frame();

        ui.Press(at); // a tap on what lay there before the panel
        // The button appears between the press and the release. The release lands on it, but the
        // press did not, so there is no click.
        panel.SetActive(true);
        ui.Host.Frame();
        ui.Release(at);
        Assert.Equal(0, clicks);

        // This step relies on Button.PressDelayAfterShown being longer than 0.25 s plus the few
        // frames run here; a shorter delay would let the tap through.
        ui.Host.RunFor(0.25);
        ui.Press(at); // a new tap, but the panel is barely there
        ui.Release(at);
        Assert.Equal(0, clicks);
        Assert.False(next.IsPressed);

        // Waits out the rest of the delay. The frames already run by Press and Release come on
        // top, so the total is past the limit.
        ui.Host.RunFor(Button.PressDelayAfterShown - 0.25);
        ui.Press(at);
        ui.Release(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var ui = new UiFixture();
        Button left = ui.Button("Left", new(-300, 0));
        Button right = ui.Button("Right", new(300, 0));
        int clicks = 0;
        left.OnClick.AddListener(() => clicks++);
        right.OnClick.AddListener(() => clicks++);

        ui.Press(ui.CentreOf(left));
        ui.Release(ui.CentreOf(right));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_nothing_and_looks_dimmed()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("Buy", Vector2.Zero);
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 at = ui.CentreOf(button);

        ui.Press(at);
        ui.Release(at);

        Assert.Equal(0, clicks);
        Rgba shown = button.GetComponent<Image>()!.DisplayColor;
        // The colour is read from the button's own Image, so the dimming shows in the drawn
        // colour: red below 0.7 and alpha below 1.
        Assert.True(shown.R < 0.7f && shown.A < 1f, $"a disabled button must look dimmed, not {shown}");
    }

    [Fact]
    public void A_button_disabled_or_hidden_between_press_and_release_does_not_click()
    {
        using var ui = new UiFixture();
        Button disabled = ui.Button("A", new(-300, 0));
        Button hidden = ui.Button("B", new(300, 0));
        int clicks = 0;
        disabled.OnClick.AddListener(() => clicks++);
        hidden.OnClick.AddListener(() => clicks++);

        ui.Press(ui.CentreOf(disabled));
        disabled.Interactable = false;
        ui.Release(ui.CentreOf(disabled));
        // Taken before the button is hidden, so press and release use the same point.
        Vector2 b = ui.CentreOf(hidden);
        ui.Press(b);
        hidden.SceneObject.SetActive(false);
        ui.Release(b);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void An_image_on_top_catches_the_press_before_the_button_under_it()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("Under", Vector2.Zero);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The cover stretches over the whole canvas and is created after the button, which puts it
        // on top.
        UiRect cover = ui.Rect("Cover", Vector2.Zero, Vector2.One, Vector2.Zero, new(0.5f, 0.5f));
        cover.SceneObject.AddComponent<Image>();
        Vector2 at = ui.CentreOf(button);

        ui.Press(at);
        ui.Release(at);
        Assert.Equal(0, clicks);

        // With RaycastTarget off the image lets the press through, and the same tap reaches the
        // button.
        cover.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Press(at);
        ui.Release(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_touch_clicks_like_the_mouse()
    {
        using var ui = new UiFixture();
        Button button = ui.Button("Tap", Vector2.Zero);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 at = ui.CentreOf(button);

        ui.Host.Input.TouchBegin(3, at);
        ui.Host.Frame();
        // TouchEnd takes only the finger's id, which must match the one that began; the release
        // counts at the place where the finger last was.
        ui.Host.Input.TouchEnd(3);
        ui.Host.Frame();

        Assert.Equal(1, clicks);
    }
}
