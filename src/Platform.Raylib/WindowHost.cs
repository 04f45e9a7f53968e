using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Settings;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs an engine in a real window: resizable, portrait by default, high-DPI aware, paced to the
/// display. Open it, build the engine with its <see cref="Input"/>, <see cref="Audio"/> and
/// <see cref="Renderer"/>, then <see cref="Run"/>. Hot keys: F11 or Alt+Enter full screen, F12
/// screenshot, M mute; the close button quits. Esc never quits: it reaches the engine as a key like
/// any other, for the game to pause on.
/// </summary>
public sealed class WindowHost : IDisposable, IWindowSettings
{
    private const float LongestFrame = 0.1f;

    /// <summary>The smallest window a player can drag the border down to.</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    private readonly Logger _log;
    private Engine? _hapticsSource;
    private bool _wasFocused;
    private bool _inBackground;
    private int _pacedFrameRate;
    private bool _closeRequested;
    private bool _screenshotWanted;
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

    /// <summary>Raised when the window goes to the background (loses the focus or is minimised).</summary>
    public event Action? WentToBackground;

    /// <summary>Raised after a hot key changed a setting a player keeps (full screen or mute), so the game can store it.</summary>
    public event Action? SettingsChanged;

    /// <summary>
    /// The frame rate frames are paced to now: the engine's target frame rate, or the background rate
    /// while the window is minimised or has lost the focus. Vsync may hold frames to the display's rate
    /// on top of it; a target of 0 or less leaves the pacing to vsync alone.
    /// </summary>
    public int PacedFrameRate => _pacedFrameRate;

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

    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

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

    /// <summary>Resizes the window as a player dragging its border would; the engine sees the new size next frame.</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));

    /// <summary>Saves the next frame into the screenshots folder.</summary>
    public void RequestScreenshot() => _screenshotWanted = true;

    /// <summary>Runs frames until the window closes or the frame limit is reached; returns the frames run.</summary>
    public int Run(Engine engine)
    {
        while (RunFrame(engine))
        {
        }
        return FrameCount;
    }

    /// <summary>Runs one frame; false once the run is over (the last frame's picture is saved if asked).</summary>
    public bool RunFrame(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        WatchHaptics(engine);
        if (_closeRequested || RL.WindowShouldClose() || (Options.FrameLimit is { } limit && FrameCount >= limit))
        {
            SaveFinalPicture(engine);
            return false;
        }
        // Read once a frame, before the hot keys, so they and the engine see the same presses.
        Input.Capture();
        bool f12 = HandleHotKeys(engine);
        HandleFocus();
        Pace(engine);
        FeedText(engine);
        int width = RL.GetRenderWidth();
        int height = RL.GetRenderHeight();
        if (width > 0 && height > 0)
        {
            engine.Screen.Resize(width, height);
        }
        bool last = Options.FrameLimit is { } l && FrameCount + 1 >= l;
        if (last && Options.ScreenshotPath is not null)
        {
            Renderer.CaptureTo = Options.ScreenshotPath;
        }
        else if (_screenshotWanted)
        {
            Renderer.CaptureTo = ScreenshotNames.Next(ScreenshotFolder, DateTime.Now);
        }
        Options.OnFrame?.Invoke(engine);
        float dt = Math.Clamp(RL.GetFrameTime(), 0f, LongestFrame);
        string? shot = Renderer.CaptureTo;
        engine.Frame(dt);
        FrameCount++;
        if (_screenshotWanted && shot is not null && Renderer.LastCapture == shot)
        {
            LastScreenshot = shot;
            _screenshotWanted = false;
        }
        if (f12)
        {
            AdoptNativeScreenshot();
        }
        return !last;
    }

    /// <summary>Acts on the hot keys; true when F12 was pressed this frame.</summary>
    private bool HandleHotKeys(Engine engine)
    {
        // From the input device, which keeps a press shorter than a frame; the hot keys work under
        // the built-in player too, whose engine reads a scripted device instead.
        RaylibInputDevice keys = Input;
        bool alt = keys.KeyHeld(Key.LeftAlt) || keys.KeyHeld(Key.RightAlt);
        if (keys.KeyDown(Key.F11) || (alt && keys.KeyDown(Key.Enter)))
        {
            ToggleFullscreen();
            SettingsChanged?.Invoke();
        }
        // While a text field has the focus, M is a letter, not the mute key.
        if (keys.KeyDown(Key.M) && engine.Interface.FocusedField is null)
        {
            Audio.Muted = !Audio.Muted;
            _log.Info(Audio.Muted ? "Sound muted." : "Sound on.");
            SettingsChanged?.Invoke();
        }
        // F12: the native library saves its own capture of this frame into the working directory while
        // presenting it; that file is moved into the screenshots folder afterwards, so one press makes
        // one picture. Only when it did not do so do we capture ourselves.
        return keys.KeyDown(Key.F12);
    }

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

    private void HandleFocus()
    {
        bool focused = RL.IsWindowFocused();
        _wasFocused |= focused;
        // A window that never had the focus (as under a bare virtual screen) is not in the background.
        bool background = RL.IsWindowMinimized() || (_wasFocused && !focused);
        if (background == _inBackground)
        {
            return;
        }
        _inBackground = background;
        Audio.Paused = background;
        if (background)
        {
            WentToBackground?.Invoke();
        }
    }

    /// <summary>Follows the engine's target frame rate, which a game may change in any frame.</summary>
    private void Pace(Engine engine)
    {
        int rate = _inBackground ? Options.BackgroundFps : engine.Clock.TargetFrameRate;
        if (rate != _pacedFrameRate || FrameCount == 0)
        {
            RL.SetTargetFPS(rate);
            _pacedFrameRate = rate;
        }
    }

    private void FeedText(Engine engine)
    {
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is > 0 and <= char.MaxValue)
            {
                engine.Interface.TypeCharacter((char)c);
            }
        }
        if (Input.KeyDown(Key.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            engine.Interface.EraseCharacter();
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
