namespace Demolition.Tests.Shared;

/// <summary>
/// A test of what only Linux offers (/dev/full, signals sent to a child process); elsewhere it is
/// skipped, saying why. With <see cref="NeedsDisplay"/> it also needs a display, as a window test does.
/// </summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux: /dev/full and POSIX signals.";
        }
    }

    public bool NeedsDisplay
    {
        get => _needsDisplay;
        set
        {
            _needsDisplay = value;
            bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
            if (value && Skip is null && !ci && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Skip = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1280x1024x24\" to draw in a window.";
            }
        }
    }

    private bool _needsDisplay;
}
