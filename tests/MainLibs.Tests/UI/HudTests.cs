/*
 * Checks that the HUD writes the player's level into its label, and leaves the label alone when it
 * has no level progression. Each test loads one root holding the label and the HUD, then reads the
 * live label after a frame.
 */
using MainLibs.Progression;
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.UI;

public sealed class HudTests
{
    [Fact]
    public void The_level_label_shows_the_player_level_from_the_first_frame()
    {
        using var host = new ScriptedHost();
        // Stored before loading, so the level is available to the first frame. It exceeds
        // MaxAvailableLevels, yet the label shows 12 unchanged.
        host.Prefs.SetInt("GTAL", 12);
        var root = new SceneObject("Hud");
        var label = root.With<TextLabel>(l => l.Text = "authored");
        var progression = root.With<LevelProgression>(p => p.Set("_currentData", new LevelProgressionData { GameName = "G", TutorialLevels = 1, MaxAvailableLevels = 2 }));
        root.With<HUD>(h => h.Set("_levelProgression", progression).Set("_levelText", label));
        host.Load(root);
        host.Frame();
        Assert.Equal("Level : 12", host.Live<TextLabel>().Text);
    }

    [Fact]
    public void Without_a_level_progression_the_label_stays_as_authored()
    {
        using var host = new ScriptedHost();
        var root = new SceneObject("Hud");
        var label = root.With<TextLabel>(l => l.Text = "authored");
        root.With<HUD>(h => h.Set("_levelText", label));
        host.Load(root);
        host.Frame();
        // Calls the refresh directly as well, so the missing progression is met outside the normal
        // frame too.
        host.Live<HUD>().UpdateHUD();
        Assert.Equal("authored", host.Live<TextLabel>().Text);
    }
}
