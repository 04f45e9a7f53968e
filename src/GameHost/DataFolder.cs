namespace GameHost;

/// <summary>The files a game keeps in its data folder, and where that folder is by default.</summary>
public static class DataFolder
{
    public const string PreferenceFileName = "prefs.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>XDG_DATA_HOME/NAME on Linux when set, else the local application data folder + NAME.</summary>
    public static string DefaultPath(string folderName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, folderName);
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(local, folderName);
    }
}
