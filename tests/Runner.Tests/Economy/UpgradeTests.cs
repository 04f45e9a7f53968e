/*
 * Compares the distance run in one second without the speed upgrade, with it, and with it again
 * after a failed run has been restarted. The plain distance comes from a separate fixture, which
 * is disposed before the game that buys the upgrade is built.
 */
using Platform.Storage;
using Platform.UI;
using Runner.Tests.Support;

namespace Runner.Tests.Economy;

public class UpgradeTests
{
    private const string SpeedKey = "CubeDash-upg-speed";

    /// <summary>
    /// Expects a game in warm-up, as the tap has to start the run; the start Z is read before the
    /// second begins.
    /// </summary>
    private static float DistanceInOneSecond(RunnerFixture game)
    {
        game.TapToStart();
        float z = game.Runner.Position.Z;
        game.Host.RunFor(1);
        return game.Runner.Position.Z - z;
    }

    [Fact]
    public void A_speed_bought_on_the_warmup_panel_speeds_up_the_run_and_survives_a_restart()
    {
        float plain;
        using (var fresh = new RunnerFixture(level: 1))
        {
            plain = DistanceInOneSecond(fresh);
        }

        var prefs = new MemoryPrefStore();
        prefs.SetFloat("CubeDash-crncy", 200f);
        using var game = new RunnerFixture(level: 1, prefs: prefs);
        Button speed = game.ButtonAt("Canvas/Warmup/Content/Upgrades/Speed");
        Assert.True(speed.Interactable);
        game.Press(speed);

        Assert.Equal(GameState.Warmup, game.State);
        Assert.Equal(2, prefs.GetInt(SpeedKey, 1));
        // The store began with 200, so the first upgrade cost 50.
        Assert.Equal(150f, game.Money);
        Assert.Equal("Level 2", game.Engine.Scene.FindObject("Level")!.Find("Canvas/Warmup/Content/Upgrades/Speed/Level")!.GetComponent<TextLabel>()!.Text);
        float faster = DistanceInOneSecond(game);
        // Level 2 adds a tenth: 10 units would become 11, compared to one decimal place.
        Assert.Equal(plain * 1.1f, faster, 1);

        // Run into the block in the middle, then try again.
        Assert.True(game.RunUntil(GameState.Fail));
        game.Host.RunFor(1.5);
        game.Press(game.ButtonAt("Canvas/Fail/Content/Card/Restart"));
        Assert.Equal("Level1", game.Engine.ActiveSceneName);
        Assert.Equal(2, prefs.GetInt(SpeedKey, 1));
        Assert.Equal(faster, DistanceInOneSecond(game), 1);
    }
}
