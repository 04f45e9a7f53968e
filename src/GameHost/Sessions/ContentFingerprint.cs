using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace GameHost.Sessions;

/// <summary>
/// A hash of everything a run's content is made of: each file's path (relative, with "/", under a
/// label such as "content") and bytes, in ordinal order of path, so the same files give the same
/// fingerprint on any machine and any change to one, a rename included, gives another. Computed
/// once at start; the content is a few megabytes.
/// </summary>
public sealed class ContentFingerprint
{
    private readonly SortedDictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>Every file under <paramref name="folder"/> (hidden ones left out, as the content loader leaves them), named "label/relative/path".</summary>
    public ContentFingerprint AddFolder(string label, string folder)
    {
        if (!Directory.Exists(folder))
        {
            return this;
        }
        var walk = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
        };
        foreach (string file in Directory.EnumerateFiles(folder, "*", walk))
        {
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            _files[$"{label}/{relative}"] = file;
        }
        return this;
    }

    /// <summary>One file outside the content folder that still shapes play (a picture given on the command line), named "label/file name".</summary>
    public ContentFingerprint AddFile(string label, string file)
    {
        _files[$"{label}/{Path.GetFileName(file)}"] = file;
        return this;
    }

    /// <summary>The fingerprint: "sha256:" and the first 16 bytes of the hash, in hex.</summary>
    public string Compute()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        Span<byte> length = stackalloc byte[8];
        try
        {
            foreach ((string name, string file) in _files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(name));
                hash.AppendData([0]);
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
                BinaryPrimitives.WriteInt64LittleEndian(length, stream.Length);
                hash.AppendData(length);
                int read;
                while ((read = stream.Read(buffer)) > 0)
                {
                    hash.AppendData(buffer, 0, read);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return "sha256:" + Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
    }

    /// <summary>The fingerprint of one content folder alone.</summary>
    public static string Of(string contentFolder) => new ContentFingerprint().AddFolder("content", contentFolder).Compute();
}
