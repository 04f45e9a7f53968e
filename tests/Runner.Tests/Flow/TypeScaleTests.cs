using Platform.Scenes;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Flow;

/// <summary>Every text on Cube Dash's screen interface, panels included, is set in one of a few sizes.</summary>
public sealed class TypeScaleTests
{
    // Display, title, button, HUD, body, caption.
    private static readonly float[] s_scale = [96, 84, 64, 60, 52, 44];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Every_screen_label_uses_a_size_of_the_type_scale(int level)
    {
        using var game = new RunnerFixture(level);
        SceneObject canvas = game.Engine.Scene.FindObject("Level")!.Find("Canvas")!;
        List<TextLabel> labels = [.. canvas.SelfAndDescendants().Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>()];
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(s_scale.Contains(l.FontSize), $"\"{l.Text}\" on {l.SceneObject.Name} is set at {l.FontSize}"));
        // The timer, the money and the level label read as one row.
        string[] hud = ["Hud/Money/Amount", "Hud/Level/Text", "Hud/Timer"];
        Assert.Single(hud.Select(p => canvas.Find(p)!.GetComponent<TextLabel>()!.FontSize).Distinct());
    }
}
