/*
 * Builds the name from the caller's time, then probes the folder until a path is free; no file is
 * created here.
 */
using System.Globalization;

namespace Platform.Raylib;

/// <summary>Timestamped screenshot file names that never overwrite an earlier picture.</summary>
public static class ScreenshotNames
{
    public static string Next(string folder, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        // Numbering starts at 2 because the unnumbered name counts as the first: a second picture
        // in the same second ends in "-2.png".
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.png"));
        }
        return path;
    }
}
