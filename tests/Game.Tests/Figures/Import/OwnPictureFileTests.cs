/*
 * Checks how a player's own picture files are turned away when they are not plain, small PNG
 * files, and how the rest of the folder still loads. Make plants one bad thing at a path, and
 * OwnPictures pairs each tested kind with text its refusal must contain. The theory feeds the same
 * bad path through two doors: AddOwnFigure, which throws, and OwnFigureFolder.AddTo, which logs a
 * warning and carries on. A second test makes the figure callback throw an unrelated exception and
 * expects the same single-warning treatment. Both build their folder under the shared
 * FigureFolder, which Dispose releases after the pipes.
 */
using Game.Tests.Support;
using Platform.Content;
using Platform.Files;
using Platform.Logging;

namespace Game.Tests.Figures.Import;

/// <summary>
/// A player's own pictures that are not what they say: a pipe, a link to a device, a folder, a file
/// too large, a bomb. Each is refused in one line naming it, never opened or read past its limit,
/// and the player's folder goes on with the next picture.
/// </summary>
public sealed class OwnPictureFileTests : IDisposable
{
    private readonly FigureFolder _content = new();
    /// <summary>
    /// Pipes stay open for the whole test, because the reader under test has to meet a live writer.
    /// They are disposed before _content, whose directory holds their paths.
    /// </summary>
    private readonly List<IDisposable> _pipes = [];

    public void Dispose()
    {
        foreach (IDisposable pipe in _pipes)
        {
            pipe.Dispose();
        }
        _content.Dispose();
    }

    /// <summary>
    /// Encoded again on each read, so take it once into a local where several slices must come from
    /// the same bytes, as the "too large" case does.
    /// </summary>
    private static byte[] Picture => PngFile.Encode(RgbaImage.Filled(3, 3, 200, 10, 10));

    /// <summary>Puts the hostile thing at <paramref name="path"/>.</summary>
    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Its writer offers a good picture, so a reader would load it rather than hang.
                _pipes.Add(new NamedPipe(path, Picture));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "link to a link to /dev/zero":
                // Two hops, path to first-link to /dev/zero. The expected text names /dev/zero and
                // not first-link, so the refusal must come from the end of the chain.
                string first = Path.Combine(_content.Outside, "first-link");
                File.CreateSymbolicLink(first, "/dev/zero");
                File.CreateSymbolicLink(path, first);
                break;
            case "link to nothing":
                // Nothing creates the .gone target, so the link dangles, and the expected text
                // quotes the end of that missing name.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // A real picture with a comment chunk no picture of 256 by 256 pixels needs.
                byte[] picture = Picture;
                // A PNG ends with its 12-byte IEND chunk (length, type and checksum, 4 bytes
                // each). Putting 3 MiB before it keeps the picture's real start and end while
                // taking the file past the 2 MiB named in the refusal.
                File.WriteAllBytes(path, [.. picture[..^12], .. new byte[3 * 1024 * 1024], .. picture[^12..]]);
                break;
            case "bomb":
                File.WriteAllBytes(path, PngFile.Bomb(64 * 1024 * 1024));
                break;
            default:
                // A misspelt kind in the data stops the test here; otherwise no bad file would
                // exist and the failure would point at the wrong place.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Each text is a fragment, matched with Contains against both the exception and the warning.
    /// The bomb's limit is the raw size of a 128 by 128 picture: 128 rows of one filter byte and
    /// 128 × 4 colour bytes, 128 × 513 = 65,664.
    /// </summary>
    public static TheoryData<string, string> OwnPictures => new()
    {
        { "pipe", "is a named pipe (FIFO), not a regular file; only regular files are read." },
        { "link to /dev/zero", "is a link to \"/dev/zero\", a device, not a regular file" },
        { "link to /dev/urandom", "is a link to \"/dev/urandom\", a device, not a regular file" },
        { "link to a link to /dev/zero", "is a link to \"/dev/zero\", a device" },
        { "link to nothing", ".gone\", which does not exist" },
        { "too large", "holds more than 2 MiB, more than any picture of at most 256 by 256 pixels needs." },
        { "bomb", "is not a readable PNG image: its image data inflates to more than the 65,664 bytes that 128 by 128 pixels need." },
    };

    [UnixTheory]
    [MemberData(nameof(OwnPictures))]
    public void An_own_picture_that_is_not_what_it_says_is_refused_and_the_folder_warns_once_and_goes_on(string kind, string problem)
    {
        (_, FigureCatalog figures) = _content.Library();
        string folder = Directory.CreateDirectory(Path.Combine(_content.Outside, "figures")).FullName;
        string bad = Path.Combine(folder, "mine.png");
        Make(kind, bad);
        // The name sorts after mine.png, so a folder read in name order meets the good picture
        // only after the bad one.
        File.WriteAllBytes(Path.Combine(folder, "zz-good.png"), Picture);

        // The direct call reports by exception, with the file and the problem held apart; the
        // folder run below must turn the same problem into log text.
        var refused = Assert.Throws<ContentException>(() => figures.AddOwnFigure(bad));
        Assert.Equal(bad, refused.File);
        Assert.Contains(problem, refused.Problem, StringComparison.Ordinal);

        var sink = new RecordingLogSink();
        // The result of 1 counts the good picture alone, and reaching the next line shows that the
        // bad one did not throw out of AddTo.
        Assert.Equal(1, OwnFigureFolder.AddTo(_content.Library().Figures, folder, new Logger(sink)));
        string warning = Assert.Single(sink.Messages(LogLevel.Warning));
        // The prefix ends in "it ", so a problem has to read on from there, as in "it is a named
        // pipe".
        Assert.StartsWith($"Your figure {bad} is skipped: it ", warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_that_fails_in_any_other_way_is_one_warning_and_the_start_goes_on()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_content.Outside, "figures")).FullName;
        _content.Write(FigureCatalog.IndexPath, """{ "figures": { "heart": { "sky": [] } } }""").WritePng("figures/heart.png", RgbaImage.Filled(2, 2, 200, 0, 0));
        File.WriteAllBytes(Path.Combine(folder, "cursed.png"), Picture);
        File.WriteAllBytes(Path.Combine(folder, "fine.png"), Picture);
        (_, FigureCatalog figures) = _content.Library(figure =>
        {
            // The callback also sees figures that must load, so it throws for this one Id, which
            // comes from the file name cursed.png.
            if (figure.Description.Id == "cursed")
            {
                throw new InvalidOperationException("the decorator cannot take this one");
            }
        });
        var sink = new RecordingLogSink();

        Assert.Equal(1, OwnFigureFolder.AddTo(figures, folder, new Logger(sink)));

        // The whole message is compared: for an exception that is not a ContentException, it must
        // carry the exception's type name as well as its text.
        Assert.Equal(
            $"Your figure {Path.Combine(folder, "cursed.png")} is skipped: it could not be made into a figure (InvalidOperationException: the decorator cannot take this one).",
            Assert.Single(sink.Messages(LogLevel.Warning)));
        // Order counts in this comparison: the indexed heart comes first, then the own picture,
        // and cursed has left no entry behind.
        Assert.Equal(["heart", "fine"], figures.SetFor("available", new ContentPlace("test", "figures")).Select(f => f.Name));
    }
}
