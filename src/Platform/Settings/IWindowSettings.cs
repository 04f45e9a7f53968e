namespace Platform.Settings;

/// <summary>The settings only a window has: full screen and the camera shake that stands in for vibration.</summary>
public interface IWindowSettings
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    bool ScreenShake { get; set; }
}
