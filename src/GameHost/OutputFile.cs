namespace GameHost;

/// <summary>Checks, before a run starts, that a file the run ends by writing can be written.</summary>
internal static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written (its folder is made if missing); otherwise why
    /// not. Opening is not enough (a full disk, or /dev/full, opens fine): a byte is written and flushed
    /// to the disk, then taken back, so what was there before stays until the run replaces it.
    /// </summary>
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
                ProbeExisting(path);
            }
            else
            {
                ProbeNew(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void ProbeNew(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void ProbeExisting(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        long length = stream.CanSeek ? stream.Length : 0;
        if (stream.CanSeek)
        {
            stream.Seek(0, SeekOrigin.End);
        }
        stream.WriteByte((byte)'\n');
        stream.Flush(flushToDisk: true);
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // A device (/dev/null) has no length to restore.
        }
    }
}
