using System.Globalization;

namespace Platform.Files;

/// <summary>
/// Reads whole files that a player or a designer can put anywhere: only regular files (links
/// followed), and never more than a limit, so a pipe cannot hang the game and a device or a file
/// that keeps growing cannot fill its memory.
/// </summary>
public static class BoundedFile
{
    private const int ChunkSize = 64 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="UnusableFileException"/> for a path that
    /// is no regular file or holds more than <paramref name="limit"/> bytes (read no further than one
    /// byte past the limit), and the usual <see cref="IOException"/>s when it cannot be read.
    /// </summary>
    public static byte[] ReadAll(string path, int limit)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        if (FileKinds.ProblemOf(path) is { } problem)
        {
            throw new UnusableFileException(path, problem, tooLarge: false);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > limit)
        {
            throw TooLarge(path, limit);
        }
        var bytes = new byte[length];
        int count = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (count < bytes.Length)
        {
            return bytes[..count]; // it shrank since its size was read
        }
        Span<byte> probe = stackalloc byte[1];
        return stream.Read(probe) == 0 ? bytes : ReadOn(path, stream, bytes, probe[0], limit);
    }

    /// <summary>The rest of a file that holds more than its size said (it grows, or its system does not know its size).</summary>
    private static byte[] ReadOn(string path, FileStream stream, byte[] start, byte next, int limit)
    {
        using var all = new MemoryStream();
        all.Write(start);
        all.WriteByte(next);
        var chunk = new byte[ChunkSize];
        while (all.Length <= limit)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1L - all.Length));
            if (read == 0)
            {
                return all.ToArray();
            }
            all.Write(chunk, 0, read);
        }
        throw TooLarge(path, limit);
    }

    private static UnusableFileException TooLarge(string path, int limit) =>
        new(path, limit % (1024 * 1024) == 0
            ? string.Create(CultureInfo.InvariantCulture, $"holds more than {limit / (1024 * 1024)} MiB")
            : string.Create(CultureInfo.InvariantCulture, $"holds more than {limit:N0} bytes"), tooLarge: true);
}
