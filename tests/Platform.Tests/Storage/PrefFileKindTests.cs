/*
 * Puts a named pipe or a link to a device where the preference file should be and opens the store
 * on it. A good file is saved first and its bytes are fed to the pipe, so a store that read the
 * pipe would show level 7 instead of the default. The test then checks the warning, the renamed
 * entry, and that the path can hold a normal file again.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A preference file that is a pipe or a link to a device is moved aside unread, and the game starts from defaults.</summary>
public sealed class PrefFileKindTests
{
    [UnixTheory]
    [InlineData("pipe", "is a named pipe (FIFO), not a regular file")]
    [InlineData("link to /dev/zero", "is a link to \"/dev/zero\", a device, not a regular file")]
    public void A_preference_file_that_is_no_regular_file_is_moved_aside_unread(string kind, string problem)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var log = new RecordingLogSink();
        FilePrefStore saved = FilePrefStore.Open(path, new Logger(log));
        saved.SetInt("CurrentLevel", 7);
        saved.Flush();
        byte[] good = File.ReadAllBytes(path);
        File.Delete(path);
        using NamedPipe? pipe = kind == "pipe" ? new NamedPipe(path, good) : null; // a reader would get level 7
        if (pipe is null)
        {
            // Reading /dev/zero never reaches an end, so the store has to recognise the device
            // before it reads.
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));

        Assert.Equal(0, store.GetInt("CurrentLevel", 0));
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.broken-*"));
        Assert.Contains($"moved to {aside}", warning, StringComparison.Ordinal);
        if (pipe is not null)
        {
            // The pipe was renamed by the store, so its helper must know the new path before it is
            // disposed.
            pipe.Path = aside;
        }
        store.SetInt("CurrentLevel", 2);
        store.Flush();
        Assert.Equal(2, FilePrefStore.Open(path, new Logger(log)).GetInt("CurrentLevel", 0));
    }
}
