namespace Platform.Content;

/// <summary>
/// Reads one kind of file a game brings. The loader checks the path (it may not leave the content
/// folder), reads only a regular file of at most <see cref="MaxBytes"/>, and keeps what this makes,
/// so every reference to the same file gets the same instance.
/// </summary>
public interface IFileImporter
{
    /// <summary>The name ending such a file has, such as ".png".</summary>
    string Extension { get; }

    int MaxBytes { get; }

    /// <summary>What the limit allows, for the error of a larger file: "holds more than N MiB, more than this."</summary>
    string MaxBytesMeaning { get; }

    /// <summary>Makes the thing the file holds; <paramref name="path"/> names the file in errors.</summary>
    object Import(string path, byte[] bytes);
}
