using MainLibs.Managers.HapticSystem;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// The pause panel's vibration switch. On the desktop a vibration shows as a camera shake, so this is
/// the same choice as the settings page's screen shake, kept with the other settings (a reset of
/// progress leaves it): off, the haptic system asks for no pattern at all and the camera stays still.
/// Either control changes both, and the switch follows a change made on the page. The choice is
/// applied again once every system has started, since the haptic system allows vibration again on
/// its own first frame.
/// </summary>
public sealed class HapticsSwitch : Behaviour
{
    public const string OnText = "VIBRATION: ON";
    public const string OffText = "VIBRATION: OFF";

    [Authored]
    private Button? _button;
    [Authored]
    private TextLabel? _label;

    private bool? _applied;
    private Action? _onClick;

    public bool IsOn => Engine.Settings.ScreenShake;

    protected override void OnEnabled() => _button?.OnClick.AddListener(_onClick ??= Toggle);

    protected override void OnDisabled()
    {
        if (_onClick is not null)
        {
            _button?.OnClick.RemoveListener(_onClick);
        }
    }

    protected override void OnFrame()
    {
        if (_applied != IsOn)
        {
            Apply(IsOn);
        }
    }

    public void Toggle()
    {
        Engine.Settings.SetScreenShake(!IsOn);
        Apply(IsOn);
    }

    private void Apply(bool on)
    {
        _applied = on;
        HapticSystem.Current?.HapticsAllowed(on);
        if (_label is not null)
        {
            _label.Text = on ? OnText : OffText;
        }
    }
}
