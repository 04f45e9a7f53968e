using System.Diagnostics;

namespace Demolition.Tests.Shared;

/// <summary>Drives a real window on the virtual screen as a player's keyboard and mouse would.</summary>
public static class Xdotool
{
    /// <summary>Runs xdotool on <paramref name="display"/> (a DISPLAY value) with these arguments; a failure fails the test with what xdotool said.</summary>
    public static void Run(string display, params string[] args)
    {
        // A call that left the display out would otherwise pass its first argument as one.
        if (!display.StartsWith(':'))
        {
            throw new ArgumentException($"Not a display: \"{display}\" (a DISPLAY value such as \":3\").", nameof(display));
        }
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} exited with {process.ExitCode}: {errors}");
    }
}
