/*
 * Gives a test its own content folder on disk, with helpers that write text, raw bytes, pictures
 * and sounds into it. The write helpers all end in WriteBytes and return the folder, so calls can
 * be chained. Library opens a loader over Root, and Dispose deletes the whole tree, including the
 * outside folder.
 */
using Platform.Content;

namespace Platform.Tests.Content;

/// <summary>A temporary content folder (and a sibling folder outside it) that tests write fixture files into.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string _base;

    public ContentFolder()
    {
        // A new GUID per instance keeps tests that run side by side out of each other's files.
        _base = Path.Combine(Path.GetTempPath(), "demolition-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_base, "content");
        Outside = Path.Combine(_base, "outside");
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(Outside);
    }

    public string Root { get; }

    /// <summary>A folder next to the content folder, for files a content path must never reach.</summary>
    public string Outside { get; }

    public ContentFolder Write(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public ContentFolder WriteBytes(string path, byte[] bytes)
    {
        // The path must be relative, because Path.Combine drops Root when the second part is
        // rooted.
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public ContentFolder WritePng(string path, RgbaImage image) => WriteBytes(path, PngFile.Encode(image));

    /// <summary>A mono 16-bit WAV of <paramref name="samples"/> silent samples.</summary>
    public ContentFolder WriteWav(string path, int samples, int sampleRate)
    {
        // A 44-byte header, then two bytes per sample, left at zero for silence.
        var data = new byte[44 + samples * 2];
        void Text(int at, string s) => System.Text.Encoding.ASCII.GetBytes(s).CopyTo(data, at);
        void U32(int at, int v) => BitConverter.GetBytes(v).CopyTo(data, at);
        void U16(int at, short v) => BitConverter.GetBytes(v).CopyTo(data, at);
        Text(0, "RIFF");
        // The RIFF size leaves out the first 8 bytes: 10 samples make a 64-byte file and a size of
        // 56.
        U32(4, 36 + samples * 2);
        Text(8, "WAVE");
        Text(12, "fmt ");
        U32(16, 16);
        U16(20, 1);
        U16(22, 1);
        U32(24, sampleRate);
        U32(28, sampleRate * 2);
        U16(32, 2);
        U16(34, 16);
        Text(36, "data");
        U32(40, samples * 2);
        return WriteBytes(path, data);
    }

    public ContentLibrary Library() => new(Root);

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed, or is already gone, does not fail the test.
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
