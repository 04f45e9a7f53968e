/*
 * Checks TextLabel.FadeAlpha, which moves AlphaMultiplier towards a target over game time and
 * leaves the label's own Color alone. Each test creates a label in the fixture's scene, starts a
 * fade and steps frames of a sixtieth of a second.
 */
using Platform.Common;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LabelFadeTests
{
    [Fact]
    public void A_zero_length_fade_jumps_inside_the_call()
    {
        using var ui = new UiFixture();
        TextLabel label = ui.Host.Engine.Scene.CreateObject("Label").AddComponent<TextLabel>();

        label.FadeAlpha(0f, 0f);

        Assert.Equal(0f, label.AlphaMultiplier);
        Assert.Equal(0f, label.DisplayColor.A);
    }

    [Fact]
    public void A_fade_is_linear_over_scaled_time_and_ends_on_its_target()
    {
        using var ui = new UiFixture();
        TextLabel label = ui.Host.Engine.Scene.CreateObject("Label").AddComponent<TextLabel>();
        label.Color = new Rgba(1, 1, 1, 0.8f);
        ui.Host.Engine.Clock.TimeScale = 0.5f;
        bool done = false;

        label.FadeAlpha(0f, 1f, () => done = true);
        Assert.Equal(1f, label.AlphaMultiplier);
        ui.Host.Frames(60); // one real second is half a game second

        Assert.Equal(0.5f, label.AlphaMultiplier, 0.02f);
        // The drawn alpha is the colour's alpha times the multiplier: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, label.DisplayColor.A, 0.02f);
        Assert.False(done);
        // Sixty frames would end the fade exactly; one more absorbs rounding in the summed frame
        // times.
        ui.Host.Frames(61);
        Assert.Equal(0f, label.AlphaMultiplier);
        Assert.True(done);
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one()
    {
        using var ui = new UiFixture();
        TextLabel label = ui.Host.Engine.Scene.CreateObject("Label").AddComponent<TextLabel>();

        label.FadeAlpha(0f, 1f);
        ui.Host.Frames(30);
        label.FadeAlpha(1f, 0.5f);
        // Forty frames outlast the new half-second fade. They also take the first fade past its
        // end, so had it kept running it would have pulled the label towards 0.
        ui.Host.Frames(40);

        Assert.Equal(1f, label.AlphaMultiplier);
    }
}
