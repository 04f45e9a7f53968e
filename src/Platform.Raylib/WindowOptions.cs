namespace Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>False leaves the sound device closed, for runs that only draw.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The window's title bar: the game's name.</summary>
    public required string Title { get; init; }

    /// <summary>Save a PNG of the last frame here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder; F12 saves into its "screenshots" folder. Null uses the working directory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Frames a second while the window is minimised or has lost the focus.</summary>
    public int BackgroundFps { get; init; } = 5;

    /// <summary>A TrueType font for labels; null uses the built-in pixel font.</summary>
    public string? FontPath { get; init; }
}
