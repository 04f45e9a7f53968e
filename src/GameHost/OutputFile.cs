namespace GameHost;

/// <summary>Checks, before a run starts, that a file the run ends by writing can be written.</summary>
internal static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> can be written (its folder is made if missing); otherwise why not.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder";
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path))
            {
                // Opened for writing without truncating: the old file stays until the run replaces it.
                using var existing = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                return null;
            }
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
            }
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
