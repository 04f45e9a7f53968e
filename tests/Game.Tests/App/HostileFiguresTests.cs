/*
 * Make puts a bad file of a given kind on disk and returns the words its message must contain, so
 * that both tests share one list of faults. The first test fills the figures folder and expects
 * the game to play on with warnings; the second names one file with --figure and expects a
 * refusal. Pipes made on the way are kept in a list, because they have to be disposed before the
 * folder is deleted.
 */
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>
/// The player's figures/ folder, or --figure, holding files that are not what they say: the game
/// starts at once, each bad file is one line naming it (control characters in its name escaped),
/// and --figure stops the start with one line.
/// </summary>
public sealed class HostileFiguresTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-hostile-").FullName;
    private readonly List<NamedPipe> _pipes = [];

    public void Dispose()
    {
        foreach (NamedPipe pipe in _pipes)
        {
            pipe.Dispose();
        }
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The shipped star picture, read anew on each use; a known good file from which the damaged
    /// ones are made.
    /// </summary>
    private static byte[] Star => File.ReadAllBytes(System.IO.Path.Combine(ContentFolder.Path, "figures", "star.png"));

    /// <summary>Puts one hostile file at <paramref name="path"/>; returns what its warning says after the name.</summary>
    private string Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                _pipes.Add(new NamedPipe(path, Star)); // a reader would get a good picture, not hang
                return "is a named pipe (FIFO), not a regular file";
            case "link to /dev/zero":
                // The device never reaches an end, so a game that read the link to its end would
                // not finish; it has to be refused by its type.
                File.CreateSymbolicLink(path, "/dev/zero");
                return "is a link to \"/dev/zero\", a device, not a regular file";
            case "bomb":
                File.WriteAllBytes(path, PngFile.Bomb(64 * 1024 * 1024));
                // The limit is 128 rows of one filter byte and 128 pixels of 4 bytes: 128 × 513 =
                // 65,664.
                return "its image data inflates to more than the 65,664 bytes that 128 by 128 pixels need";
            case "cut short":
                // The 8-byte PNG signature and the 25-byte header chunk end at byte 33, where the
                // image data begins; 100 bytes stop inside it.
                File.WriteAllBytes(path, Star[..100]);
                return "it is cut short in its IDAT chunk at byte 33";
            case "chunk of NUL bytes":
                // The decoder's message names the chunk by its raw bytes.
                byte[] data = PngFile.ImageData(2, 2, 32, interlaced: false, (_, _) => 0xFF0000FF);
                File.WriteAllBytes(path, PngFile.Build(2, 2, 8, 6, interlaced: false, data, [("\0\0\0\0", [])]));
                // A verbatim string: the message must show a backslash and a zero for each NUL,
                // not the raw bytes.
                return @"is not a readable PNG image: \0\0\0\0";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [UnixFact]
    public void A_folder_of_a_pipe_a_device_link_a_bomb_and_a_broken_picture_named_with_a_newline_starts_with_one_line_for_each()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_data, DemolitionGame.OwnFiguresFolderName)).FullName;
        // Building the dictionary also creates the files, each path mapped to its expected
        // problem.
        var expected = new Dictionary<string, string>
        {
            [Path.Combine(folder, "a-pipe.png")] = Make("pipe", Path.Combine(folder, "a-pipe.png")),
            [Path.Combine(folder, "b-zero.png")] = Make("link to /dev/zero", Path.Combine(folder, "b-zero.png")),
            [Path.Combine(folder, "c-bomb.png")] = Make("bomb", Path.Combine(folder, "c-bomb.png")),
            [Path.Combine(folder, "d-cut\nshort.png")] = Make("cut short", Path.Combine(folder, "d-cut\nshort.png")),
        };
        // A good picture whose name also has a newline: it must be accepted, so the name alone is
        // no reason to skip a file.
        File.WriteAllBytes(Path.Combine(folder, "e-good\nname.png"), Star);

        (int status, string[] errors) = GameRun.Demolition("--headless", "--frames", "2", "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.Equal(ExitCodes.Success, status);
        // Checked before the pairing below, since Zip stops at the shorter list and would pass
        // over a missing or extra line.
        Assert.Equal(expected.Count, errors.Length);
        string[] logged = File.ReadAllLines(Path.Combine(_data, DemolitionGame.Descriptor.LogFileName));
        // The expected files are sorted by ordinal path to match the order of the warnings, so the
        // game has to take the folder in that order.
        foreach ((string file, string problem, string line) in expected.OrderBy(e => e.Key, StringComparer.Ordinal).Zip(errors, (e, line) => (e.Key, e.Value, line)))
        {
            string start = $"[warning] Your figure {file.Replace("\n", "\\n", StringComparison.Ordinal)} is skipped: it ";
            Assert.StartsWith(start, line, StringComparison.Ordinal);
            Assert.Contains(problem, line, StringComparison.Ordinal);
            // The log puts something before the message, hence EndsWith. Exactly one match also
            // shows that an escaped newline did not split the entry.
            Assert.Single(logged, l => l.EndsWith(line, StringComparison.Ordinal));
        }
        // Only the good picture counts as added.
        Assert.Contains(logged, l => l.EndsWith("[info] Added 1 figure(s) of your own from " + folder + ".", StringComparison.Ordinal));
    }

    [UnixTheory]
    [InlineData("pipe", "mine.png")]
    [InlineData("link to /dev/zero", "mine.png")]
    [InlineData("bomb", "mine.png")]
    [InlineData("cut short", "truncated\n\t.png")]
    [InlineData("chunk of NUL bytes", "mine.png")]
    public void A_figure_named_on_the_command_line_that_is_not_what_it_says_stops_the_start_with_one_line(string kind, string name)
    {
        // The picture lies outside the data folder, which is a subfolder here, so it can be
        // reached only through --figure.
        string picture = Path.Combine(_data, name);
        string problem = Make(kind, picture);

        (int status, string[] errors) = GameRun.Demolition("--headless", "--frames", "2", "--figure", picture, "--data-dir", Path.Combine(_data, "data"), "--content-dir", ContentFolder.Path);

        Assert.Equal(ExitCodes.BadInput, status);
        string line = Assert.Single(errors);
        // The name comes back with its newline and tab escaped, which keeps the message on one
        // line even for "truncated\n\t.png".
        Assert.StartsWith($"demolition: {picture.Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)}: file: ", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }
}
