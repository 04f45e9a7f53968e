/*
 * Fills small content folders under one temporary folder and compares their fingerprints. The
 * reference folder is written first, then a variant that differs from it in one respect, and the
 * row's flag says whether the two fingerprints must still agree. Disposal removes the temporary
 * folder with everything the test wrote.
 */
using GameHost.Sessions;

namespace GameHost.Tests.Sessions;

public sealed class ContentFingerprintTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("content-").FullName;

    public static TheoryData<string, bool> Changes => new()
    {
        { "the same files elsewhere", true },
        { "a hidden file added", true },
        { "one byte changed", false },
        { "a file renamed", false },
        { "bytes moved from one file to the next", false },
        { "a file added", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_fingerprint_changes_with_any_file_the_content_is_made_of(string change, bool same)
    {
        string original = Fill("original", ("scenes/Entry.scene.json", "{}"), ("a.txt", "ab"), ("b.txt", "c"));
        // Writing order and hidden files must not count, but names and file boundaries must. In
        // the moved case "ab" + "c" and "a" + "bc" both join to "abc", so hashing the joined text
        // alone would miss it; the added file is empty, so only its name can show.
        string other = change switch
        {
            "the same files elsewhere" => Fill("elsewhere", ("b.txt", "c"), ("scenes/Entry.scene.json", "{}"), ("a.txt", "ab")),
            "a hidden file added" => Fill("hidden", ("scenes/Entry.scene.json", "{}"), ("a.txt", "ab"), ("b.txt", "c"), (".notes", "x")),
            "one byte changed" => Fill("changed", ("scenes/Entry.scene.json", "{ }"), ("a.txt", "ab"), ("b.txt", "c")),
            "a file renamed" => Fill("renamed", ("scenes/Entry.scene.json", "{}"), ("a.txt", "ab"), ("c.txt", "c")),
            "bytes moved from one file to the next" => Fill("moved", ("scenes/Entry.scene.json", "{}"), ("a.txt", "a"), ("b.txt", "bc")),
            _ => Fill("added", ("scenes/Entry.scene.json", "{}"), ("a.txt", "ab"), ("b.txt", "c"), ("d.txt", "")),
        };

        string before = ContentFingerprint.Of(original);
        // 32 hex digits are 16 bytes, half the length of a full SHA-256 digest.
        Assert.Matches("^sha256:[0-9a-f]{32}$", before);
        Assert.Equal(same, before == ContentFingerprint.Of(other));
    }

    private string Fill(string name, params (string Path, string Text)[] files)
    {
        string root = Path.Combine(_folder, name);
        foreach ((string path, string text) in files)
        {
            string file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        return root;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
