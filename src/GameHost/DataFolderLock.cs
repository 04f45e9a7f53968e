namespace GameHost;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in it, held open for the run.
/// The operating system releases the lock when the process ends, however it ends, so a killed
/// game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        // Who holds it, for a person looking at the folder.
        stream.SetLength(0);
        using (var writer = new StreamWriter(stream, leaveOpen: true))
        {
            writer.WriteLine(Environment.ProcessId);
        }
        stream.Flush();
        return new DataFolderLock(stream);
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>
    /// The lock is taken: EWOULDBLOCK from the advisory lock on Linux (11) and macOS (35), a sharing
    /// or lock violation on Windows. Any other failure is a data folder that cannot be used.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
