namespace Demolition.Tests.Shared;

/// <summary>
/// A window test that types on the X display with xdotool. Without a display or without xdotool it
/// is skipped, saying why, unless CI=true, where the run must fail rather than pass by silence.
/// </summary>
public sealed class KeyDriverFactAttribute : FactAttribute
{
    public KeyDriverFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (ci)
        {
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Keys are typed into the window with xdotool, which drives an X display (Linux only).";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1280x1024x24\".";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed (apt-get install xdotool); it types the keys into the window.";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
