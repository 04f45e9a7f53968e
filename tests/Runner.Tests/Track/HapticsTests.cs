/*
 * Switches vibration off in the pause panel and checks that a second run, started on the same
 * preference store, begins with it off.
 */
using Platform.Storage;
using Platform.UI;

namespace Runner.Tests.Track;

public class HapticsTests
{
    [Fact]
    public void The_pause_panels_switch_silences_vibration_and_is_kept_for_the_next_level()
    {
        // One store serves both runs and is the only thing they share. The first run is disposed
        // before the second starts, so the setting can come only from the store.
        var prefs = new MemoryPrefStore();
        using (var run = new TrackRun(level: 1, prefs: prefs))
        {
            Assert.True(run.Host.Haptics.Enabled);
            run.Start();
            run.Game.Find<RunnerPause>().Pause();
            run.Host.Frame();
            Button vibration = run.Game.ButtonAt("Canvas/Pause/Content/Vibration");
            Assert.Equal(HapticsSwitch.OnText, vibration.SceneObject.GetComponentInChildren<TextLabel>()!.Text);

            run.Game.Press(vibration);

            Assert.False(run.Host.Haptics.Enabled);
            Assert.Equal(HapticsSwitch.OffText, vibration.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
        }
        using (var again = new TrackRun(level: 1, prefs: prefs))
        {
            again.Host.Frame();
            Assert.False(again.Host.Haptics.Enabled);
        }
    }
}
