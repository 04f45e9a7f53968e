/// <summary>
/// Writes a whole file or nothing: the bytes go to a hidden temporary file beside it, flushed to
/// disk, which is then renamed over the target. A crash leaves the old file or the new one, never a
/// half-written one; a leftover temporary file starts with a dot, so the figure folder skips it.
/// </summary>
public static class AtomicFile
{
    /// <summary>False, writing nothing, when the file exists and <paramref name="overwrite"/> is off.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (!overwrite && File.Exists(path))
            {
                return false;
            }
            try
            {
                File.Move(temporary, path, overwrite);
            }
            catch (IOException) when (!overwrite && File.Exists(path))
            {
                return false; // another writer got there between the check and the rename
            }
            return true;
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
