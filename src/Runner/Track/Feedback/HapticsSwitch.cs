using MainLibs.Managers.HapticSystem;
using MainLibs.Progression;

/// <summary>
/// The pause panel's vibration switch. The choice is kept per game and applied once every system
/// has started, since the haptic system allows vibration again on its own first frame.
/// </summary>
public sealed class HapticsSwitch : Component
{
    public const string KeySuffix = "-haptics";
    public const string OnText = "Vibration: on";
    public const string OffText = "Vibration: off";

    [Authored]
    private Button? _button;
    [Authored]
    private TextLabel? _label;

    private string? _key;
    private bool _applied;
    private Action? _onClick;

    public bool IsOn => Engine.Prefs.GetInt(Key, 1) != 0;

    private string Key => _key ??= (Engine.Scene.FindComponent<LevelProgression>(includeInactive: true)?.GetGamePrefix() ?? string.Empty) + KeySuffix;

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
        if (_applied)
        {
            return;
        }
        _applied = true;
        Apply(IsOn);
    }

    public void Toggle()
    {
        bool on = !IsOn;
        Engine.Prefs.SetInt(Key, on ? 1 : 0);
        Apply(on);
    }

    private void Apply(bool on)
    {
        HapticSystem.Current?.HapticsAllowed(on);
        if (_label is not null)
        {
            _label.Text = on ? OnText : OffText;
        }
    }
}
