namespace GameHost;

/// <summary>The preference keys of the player's settings, the same in every game.</summary>
public static class SettingsKeys
{
    public const string Muted = "settings.muted";
    public const string Fullscreen = "settings.fullscreen";
    public const string Width = "settings.width";
    public const string Height = "settings.height";
}
