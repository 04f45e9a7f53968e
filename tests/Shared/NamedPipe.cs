using System.Diagnostics;

namespace Demolition.Tests.Shared;

/// <summary>
/// A named pipe (FIFO) whose writer offers <see cref="Contents"/> to the first reader. A game that
/// opens it gets the bytes rather than hanging, so a test sees a reader by what it loaded, not by
/// time; disposing ends a writer that no one read from.
/// </summary>
public sealed class NamedPipe : IDisposable
{
    private readonly Thread _writer;

    public NamedPipe(string path, byte[] contents)
    {
        Path = path;
        Contents = contents;
        using (Process made = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
        {
            made.WaitForExit();
            if (made.ExitCode != 0)
            {
                throw new InvalidOperationException($"mkfifo {path} failed with {made.ExitCode}.");
            }
        }
        _writer = new Thread(() =>
        {
            try
            {
                File.WriteAllBytes(path, contents); // waits for a reader
            }
            catch (IOException)
            {
                // the reader went away early
            }
        }) { IsBackground = true };
        _writer.Start();
    }

    /// <summary>Where the pipe is; a test that sees it moved (renamed aside) says where to, so disposing finds it.</summary>
    public string Path { get; set; }

    public byte[] Contents { get; }

    public void Dispose()
    {
        if (_writer.IsAlive)
        {
            // No one read it: be the reader the writer waits for.
            using (var reader = new FileStream(Path, FileMode.Open, FileAccess.Read))
            {
                reader.CopyTo(Stream.Null);
            }
            _writer.Join();
        }
    }
}
