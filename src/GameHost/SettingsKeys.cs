using Platform.Settings;

namespace GameHost;

/// <summary>The preference keys of the player's settings, the same in every game.</summary>
public static class SettingsKeys
{
    public const string Volume = PlayerSettings.VolumeKey;
    public const string Muted = PlayerSettings.MutedKey;
    public const string Fullscreen = PlayerSettings.FullscreenKey;
    public const string ScreenShake = PlayerSettings.ScreenShakeKey;
    public const string Width = "settings.width";
    public const string Height = "settings.height";
}
