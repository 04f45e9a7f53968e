namespace Demolition.Tests.Shared;

/// <summary>
/// A test that needs a display. Without one it is skipped, saying why, unless CI=true, where a
/// missing display must fail the run rather than pass it by silence.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool display = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!display && !ci)
        {
            Skip = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1280x1024x24\" to draw in a window.";
        }
    }
}
