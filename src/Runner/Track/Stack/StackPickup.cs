using System.Globalization;
using MainLibs.Managers.AudioSystem;
using MainLibs.Managers.HapticSystem;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>An item lying on the track: the character running into it adds it to its stack, is paid and sees the reward float up.</summary>
public sealed class StackPickup : Behaviour
{
    [Authored]
    private float _reward = 1f;
    [Authored]
    private InfoPopupText? _popupPrefab;
    [Authored]
    private AudioFileBase? _collectSound;

    public float Reward => _reward;

    protected override void OnTriggerEntered(Collider other)
    {
        if (StackCarrier.Of(other) is not { } carrier)
        {
            return;
        }
        Vec3 at = Transform.Position;
        carrier.Collect(at);
        CurrencySystem.Current?.AddAmount(_reward);
        if (_popupPrefab is not null)
        {
            InfoPopupText popup = Engine.Spawn(_popupPrefab, at + Vec3.UnitY, Quat.Identity);
            popup.SetTitle("+" + _reward.ToString("0", CultureInfo.InvariantCulture));
        }
        _collectSound?.Play();
        HapticSystem.Current?.ActivateLight();
        Enabled = false;
        Engine.Destroy(SceneObject);
    }
}
