namespace Demolition.Tests.Shared;

/// <summary>
/// A window test that types with xdotool into a window on a virtual screen of its own (see
/// <see cref="PrivateDisplay"/>). Without Xvfb or xdotool it is skipped, saying why, unless CI=true,
/// where the run must fail rather than pass by silence.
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
        else if (!OnPath("Xvfb"))
        {
            Skip = "Xvfb is not installed (apt-get install xvfb); the keys are typed into a window on a virtual screen of the test's own.";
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
