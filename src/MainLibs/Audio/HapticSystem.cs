using MainLibs.Common;
using Platform.Scenes;
using Platform.Services;

namespace MainLibs.Managers.HapticSystem;

/// <summary>The one place that makes the device vibrate: five feedback patterns and a global switch.</summary>
public class HapticSystem : PluginSystem
{
    public static HapticSystem? Current;

    // Not kept between runs: every start of the game allows vibration again.
    private bool isVibration = true;

    public override void Initialize(string gamePrefix)
    {
        _gamePrefix = gamePrefix;
        Current = this;
    }

    protected override void OnFirstFrame() => HapticsAllowed(isVibration);

    /// <summary>True allows every pattern; false silences them all.</summary>
    public void HapticsAllowed(bool vibration)
    {
        if (Layer is { } haptics)
        {
            haptics.Enabled = vibration;
        }
    }

    public void ActivateWin() => Play(HapticPattern.Success);

    public void ActivateFail() => Play(HapticPattern.Failure);

    public void ActivateLight() => Play(HapticPattern.LightImpact);

    public void ActivateMedium() => Play(HapticPattern.MediumImpact);

    public void ActivateHeavy() => Play(HapticPattern.HeavyImpact);

    // A system whose object is gone may still be reached through Current; the engine of the thread then serves.
    private Haptics? Layer => SceneObject.Services?.Find<Haptics>() ?? Platform.Hosting.Engine.CurrentOrNull?.Haptics;

    private void Play(HapticPattern pattern)
    {
        if (Layer is not { } haptics)
        {
            return;
        }
        // The flag goes with this one request; the layer's own default is left for other callers.
        haptics.Play(pattern, this.IsAlive());
    }
}
