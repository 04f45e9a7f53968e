using Game.Tests.Support;
using MainLibs.UI;
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Game.Tests.Hud;

/// <summary>A reward text must read over a figure of its own colour: a heavy, dark outline, whatever the sky.</summary>
public sealed class RewardTextLookTests
{
    [Fact]
    public void A_tap_s_reward_text_has_a_heavy_outline_that_stands_out_from_the_text_and_from_yellow_figures()
    {
        using var game = new GameFixture();
        game.Tap(game.FigurePoint(0.5f));
        TextLabel label = game.Engine.Scene.FindComponents<InfoPopupText>().Single(p => p.IsAlive())
            .SceneObject.GetComponentInChildren<TextLabel>()!;

        Assert.Equal(TextStyle.Outline, label.Style);
        Assert.True(label.OutlineWidth >= 0.1f, $"an outline of {label.OutlineWidth:0.000} of the size is a hairline");
        Assert.True(label.OutlineColor.A >= 0.99f, "a see-through outline lets the figure behind it show");
        Assert.True(Contrast(label.Color, label.OutlineColor) >= 7f, $"text and outline differ by {Contrast(label.Color, label.OutlineColor):0.0}:1");
        // The yellows of the sun, the smiley and the star: the outline, not the text, must separate from them.
        foreach (string figure in new[] { "smiley", "star" })
        {
            Rgba yellow = FigureColour(figure);
            Assert.True(Contrast(yellow, label.OutlineColor) >= 7f, $"the outline and {figure}'s yellow differ by only {Contrast(yellow, label.OutlineColor):0.0}:1");
        }
    }

    /// <summary>The most common opaque colour of a shipped figure's picture.</summary>
    private static Rgba FigureColour(string figure)
    {
        StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromMemory(
            File.ReadAllBytes(Path.Combine(ContentFolder.Path, "figures", figure + ".png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            if (image.Data[i + 3] > 0)
            {
                var key = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        (byte r, byte g, byte b) = counts.MaxBy(c => c.Value).Key;
        return Rgba.FromBytes(r, g, b);
    }

    /// <summary>The contrast ratio of two colours' relative luminances, 1 to 21.</summary>
    private static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
