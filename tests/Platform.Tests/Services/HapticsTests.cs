/*
 * Plays patterns with the global switch on, off and on again, and checks that only the enabled
 * plays reach the Requests list and the PatternPlayed event. A play made while the switch is off
 * is dropped, not held back for later.
 */
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class HapticsTests
{
    [Fact]
    public void The_global_switch_silences_every_pattern_and_each_play_keeps_its_fallback_flag()
    {
        var haptics = new Haptics();
        var heard = new List<HapticPattern>();
        haptics.PatternPlayed += request => heard.Add(request.Pattern);

        haptics.Play(HapticPattern.Success, fallback: true);
        haptics.Enabled = false;
        foreach (HapticPattern pattern in Enum.GetValues<HapticPattern>())
        {
            haptics.Play(pattern);
        }
        haptics.Enabled = true;
        haptics.UseFallback = false;
        // Given no flag of its own, this play takes UseFallback, which is false here.
        haptics.Play(HapticPattern.HeavyImpact);

        Assert.Equal([new HapticRequest(HapticPattern.Success, true), new HapticRequest(HapticPattern.HeavyImpact, false)], haptics.Requests);
        Assert.Equal([HapticPattern.Success, HapticPattern.HeavyImpact], heard);
    }
}
