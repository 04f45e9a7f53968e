using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.Settings;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A real window, resizable, portrait by default, high-DPI aware, and the presenter of the frame
/// loop that runs in it: paced to the display, slowed in the background, closed by its close
/// button. Open it, build the engine with its <see cref="Input"/>, <see cref="Audio"/> and
/// <see cref="Renderer"/>, then run a <see cref="FrameLoop"/> with a real-time clock and this.
/// Every key reaches the engine through <see cref="Input"/>; the window only applies the full-screen
/// setting (as <see cref="IWindowSettings"/>) and takes the screenshots asked of it.
/// </summary>
public sealed class WindowHost : IDisposable, IWindowSettings, IFramePresenter
{
    /// <summary>The smallest window a player can drag the border down to.</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    private readonly Logger _log;
    private Engine? _hapticsSource;
    private bool _inBackground;
    private int _pacedFrameRate;
    private bool _closeRequested;
    private bool _screenshotWanted;
    private bool _screenshotKey;
    private string? _capturing;
    private bool _disposed;

    private WindowHost(WindowOptions options, Logger log)
    {
        Options = options;
        _log = log;
        Input = new RaylibInputDevice();
        Renderer = new RaylibRenderer(log, options.FontPath);
        Audio = options.Sound ? new RaylibAudioDevice(log) : new NullAudioDevice();
        Audio.Muted = options.Mute;
    }

    public WindowOptions Options { get; }

    public RaylibInputDevice Input { get; }

    public IAudioDevice Audio { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>
    /// The frame rate frames are paced to now: the engine's target frame rate, or the background rate
    /// while the window is minimised or has lost the focus. Vsync may hold frames to the display's rate
    /// on top of it; a target of 0 or less leaves the pacing to vsync alone.
    /// </summary>
    public int PacedFrameRate => _pacedFrameRate;

    /// <summary>Whether the frame being run is paced as a window in the background (unfocused or minimised).</summary>
    internal bool InBackground => _inBackground;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size in screen coordinates (not render pixels), as a player would restore it.</summary>
    public (int Width, int Height) WindowSize => (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Where the F12 pictures go: the data folder's "screenshots" folder.</summary>
    public string ScreenshotFolder => Path.Combine(Options.DataDir ?? Directory.GetCurrentDirectory(), "screenshots");

    /// <summary>The last picture F12 saved, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Opens the window and the sound device; a <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static WindowHost Open(WindowOptions options, Logger log)
    {
        ArgumentNullException.ThrowIfNull(options);
        using X11Display? held = OperatingSystem.IsLinux() ? HoldDisplay() : null;
        NativeLog.Install(log);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        (int width, int height) = FitScreen(options, held, log);
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("The display refused to open a window (no OpenGL 3.3 context?); see the log for the reason.");
        }
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        var host = new WindowHost(options, log);
        if (options.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }
        host.Renderer.Prepare();
        log.Info($"Window {RL.GetRenderWidth()}x{RL.GetRenderHeight()} open; audio {(host.Audio.IsAvailable ? "ready" : "unavailable")}.");
        return host;
    }

    /// <summary>The window's size, no larger than the screen: a window beyond it cannot be seen whole, and far beyond it cannot be made.</summary>
    private static (int Width, int Height) FitScreen(WindowOptions options, X11Display? display, Logger log)
    {
        int width = Math.Max(64, options.Width);
        int height = Math.Max(64, options.Height);
        if (display?.ScreenSize is not (> 0 and var screenWidth, > 0 and var screenHeight) || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }
        int fitWidth = Math.Min(width, screenWidth);
        int fitHeight = Math.Min(height, screenHeight);
        log.Warning($"A window of {width}x{height} does not fit the screen of {screenWidth}x{screenHeight}; it opens at {fitWidth}x{fitHeight}.");
        return (fitWidth, fitHeight);
    }

    private static X11Display HoldDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new DisplayUnavailableException("No display to open a window on (DISPLAY is not set); run under a desktop or xvfb-run, or use --headless.");
        }
        return X11Display.Open(display, out string? reason)
            ?? throw new DisplayUnavailableException($"No window can be opened: {reason}; run under a desktop or xvfb-run, or use --headless.");
    }

    /// <summary>Asks the loop to end after the current frame, as the close button does.</summary>
    public void RequestClose() => _closeRequested = true;

    private static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen != fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Whether haptic patterns shake the camera.</summary>
    public bool ScreenShake
    {
        get => Renderer.Shake.Enabled;
        set => Renderer.Shake.Enabled = value;
    }

    /// <summary>
    /// True when something else keeps the frames' pace (a replay at its recorded pace or as fast as
    /// possible): the window then waits for no frame rate of its own.
    /// </summary>
    public bool Unpaced { get; set; }

    /// <summary>Resizes the window as a player dragging its border would; the engine sees the new size next frame.</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));

    /// <summary>Before a frame: false once the window is closing. Follows the engine's target frame rate and the background.</summary>
    public bool BeginFrame(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        WatchHaptics(engine);
        if (_closeRequested || RL.WindowShouldClose())
        {
            return false;
        }
        Pace(engine);
        if (_screenshotWanted)
        {
            Renderer.CaptureTo ??= ScreenshotNames.Next(ScreenshotFolder, DateTime.Now);
        }
        _capturing = Renderer.CaptureTo;
        return true;
    }

    /// <summary>After a frame: keeps the screenshot it was asked for, and follows the focus the frame's input reported.</summary>
    public void EndFrame(Engine engine)
    {
        FrameCount++;
        if (_screenshotWanted && _capturing is not null && Renderer.LastCapture == _capturing)
        {
            LastScreenshot = _capturing;
            _screenshotWanted = false;
        }
        _capturing = null;
        if (_screenshotKey)
        {
            _screenshotKey = false;
            AdoptNativeScreenshot();
        }
        FollowFocus(engine.Input.HasFocus);
    }

    /// <summary>The run is over: the last picture is saved if one was asked for.</summary>
    public void Finish(Engine engine) => SaveFinalPicture(engine);

    /// <summary>
    /// A picture of the frame being run goes into the screenshots folder. The native library saves its
    /// own capture of a frame in which F12 is down into the working directory while presenting it; that
    /// file is moved into the folder after the frame, so one press makes one picture. Only when it did
    /// not do so (the request came from elsewhere) is the next frame captured by us.
    /// </summary>
    public void RequestScreenshot() => _screenshotKey = true;

    private void AdoptNativeScreenshot()
    {
        string? native = NativeLog.NativeScreenshot;
        NativeLog.NativeScreenshot = null;
        if (native is not null && File.Exists(native))
        {
            try
            {
                Directory.CreateDirectory(ScreenshotFolder);
                string target = ScreenshotNames.Next(ScreenshotFolder, DateTime.Now);
                File.Move(native, target);
                LastScreenshot = target;
                _log.Info($"Saved a screenshot to {LogText.Escape(target)}");
                return;
            }
            catch (IOException e)
            {
                _log.Warning($"Could not move the screenshot {LogText.Escape(native)}: {LogText.Escape(e.Message)}");
            }
            catch (UnauthorizedAccessException e)
            {
                _log.Warning($"Could not move the screenshot {LogText.Escape(native)}: {LogText.Escape(e.Message)}");
            }
        }
        if (native is null)
        {
            _screenshotWanted = true; // the native capture did not happen; take our own next frame
        }
    }

    private void FollowFocus(bool inFront)
    {
        bool background = !inFront;
        if (background == _inBackground)
        {
            return;
        }
        _inBackground = background;
        Audio.Paused = background;
    }

    /// <summary>Follows the engine's target frame rate, which a game may change in any frame.</summary>
    private void Pace(Engine engine)
    {
        int rate = Unpaced ? 0 : _inBackground ? Options.BackgroundFps : engine.Clock.TargetFrameRate;
        if (rate != _pacedFrameRate || FrameCount == 0)
        {
            RL.SetTargetFPS(rate);
            _pacedFrameRate = rate;
        }
    }

    private void WatchHaptics(Engine engine)
    {
        if (_hapticsSource == engine)
        {
            return;
        }
        if (_hapticsSource is not null)
        {
            _hapticsSource.Haptics.PatternPlayed -= Renderer.Shake.Start;
        }
        _hapticsSource = engine;
        engine.Haptics.PatternPlayed += Renderer.Shake.Start;
    }

    private void SaveFinalPicture(Engine engine)
    {
        // The run ended by the window closing: draw the current state once more and save it.
        if (Options.ScreenshotPath is { } path && Renderer.LastCapture != path)
        {
            Renderer.CaptureTo = path;
            Renderer.Render(engine.TakeSnapshot());
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_hapticsSource is not null)
        {
            _hapticsSource.Haptics.PatternPlayed -= Renderer.Shake.Start;
        }
        (Audio as IDisposable)?.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
