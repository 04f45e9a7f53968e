/*
 * Drives the haptic component inside a scripted host and compares what reaches the host's recorded
 * haptics. Start loads a scene with one HapticSystem, initializes it and runs a frame; after that
 * the tests use the static HapticSystem.Current. The host's Requests list carries each pattern
 * with its fallback flag, while Played serves to show what was really felt.
 */
using MainLibs.Managers.HapticSystem;
using MainLibs.Tests.Support;
using Platform.Scenes;
using Platform.Services;

namespace MainLibs.Tests.Audio;

public sealed class HapticSystemTests
{
    /// <summary>
    /// Tests walk this table in order and compare with the recorded list, so the row order is also
    /// the expected order of patterns.
    /// </summary>
    private static readonly (Action<HapticSystem> Request, HapticPattern Pattern)[] Requests =
    [
        (h => h.ActivateWin(), HapticPattern.Success),
        (h => h.ActivateFail(), HapticPattern.Failure),
        (h => h.ActivateLight(), HapticPattern.LightImpact),
        (h => h.ActivateMedium(), HapticPattern.MediumImpact),
        (h => h.ActivateHeavy(), HapticPattern.HeavyImpact),
    ];

    private static ScriptedHost Start()
    {
        var host = new ScriptedHost();
        var root = new SceneObject("Haptics");
        root.With<HapticSystem>();
        host.Load(root);
        host.Live<HapticSystem>().Initialize("G");
        host.Frame();
        return host;
    }

    [Fact]
    public void Each_request_plays_its_pattern_with_the_fallback()
    {
        using ScriptedHost host = Start();
        HapticSystem haptics = HapticSystem.Current!;
        Assert.Same(host.Live<HapticSystem>(), haptics);
        foreach ((Action<HapticSystem> request, _) in Requests)
        {
            request(haptics);
        }
        Assert.Equal(Requests.Select(r => new HapticRequest(r.Pattern, true)), host.Haptics.Requests);
    }

    [Fact]
    public void Vibration_is_silenced_while_not_allowed_and_comes_back_when_allowed()
    {
        using ScriptedHost host = Start();
        HapticSystem haptics = HapticSystem.Current!;
        haptics.HapticsAllowed(false);
        foreach ((Action<HapticSystem> request, _) in Requests)
        {
            request(haptics);
        }
        Assert.Empty(host.Haptics.Played);
        haptics.HapticsAllowed(true);
        // One request must give exactly one played pattern, which also shows that the five
        // silenced ones were not kept for later.
        haptics.ActivateHeavy();
        Assert.Equal([HapticPattern.HeavyImpact], host.Haptics.Played);
    }

    [Fact]
    public void Starting_again_allows_vibration_whatever_was_chosen_before()
    {
        using var host = new ScriptedHost();
        // Switched off before the load, so the true read at the end can only come from the
        // component starting; Initialize is not called here.
        host.Haptics.Enabled = false;
        var root = new SceneObject("Haptics");
        root.With<HapticSystem>();
        host.Load(root);
        host.Frame();
        Assert.True(host.Haptics.Enabled);
    }

    [Fact]
    public void A_request_on_a_destroyed_system_plays_without_the_fallback()
    {
        using ScriptedHost host = Start();
        HapticSystem haptics = HapticSystem.Current!;
        host.Engine.Destroy(haptics.SceneObject);
        host.Frame();
        haptics.ActivateLight();
        Assert.Equal([new HapticRequest(HapticPattern.LightImpact, false)], host.Haptics.Requests);
        // Called without a flag, Play records a fallback of true, so the false above was passed on
        // by the destroyed system and is not the default.
        host.Haptics.Play(HapticPattern.MediumImpact);
        Assert.True(host.Haptics.Requests[^1].Fallback);
    }
}
