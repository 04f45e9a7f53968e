/*
 * Registers a made-up "note" file kind and two kinds of reference to it, then loads a scene whose
 * Noticeboard uses them. References go through Notes to the library's Import, which calls
 * NoteFiles for the actual reading. NoteFiles records each path it reads, which lets the tests
 * tell a cached result from a second read. The remaining tests cover refused content and refused
 * registrations.
 */
using Platform.Content;
using Platform.Files;
using Platform.Tests.Content.Fixtures;

namespace Platform.Tests.Content;

/// <summary>A game's own kinds of files and references, read through the loader as its own kinds are.</summary>
public sealed class ContentImportersTests : IDisposable
{
    private const string Fields = "objects[0].components[0].fields";

    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Reads ".note" files (at most 16 bytes) and counts what it read.</summary>
    private sealed class NoteFiles : IFileImporter
    {
        /// <summary>
        /// Paths in the order they were imported; a path listed twice would mean the file was read
        /// twice.
        /// </summary>
        public List<string> Read { get; } = [];
        public string Extension => ".note";
        public int MaxBytes => 16;
        public string MaxBytesMeaning => "any note needs";

        public object Import(string path, byte[] bytes)
        {
            Read.Add(path);
            return new Note { Text = System.Text.Encoding.UTF8.GetString(bytes) };
        }
    }

    /// <summary>{"note": "path"} is one note file; {"notes": "all"} every note file of the folder.</summary>
    private sealed class Notes(ContentLibrary content) : IReferenceImporter, IListReferenceImporter
    {
        public string Description => "a set of notes";
        public string ExpectedName => "\"all\"";

        /// <summary>
        /// Passing the place along lets a failed import name the field that holds the reference.
        /// </summary>
        public object Resolve(string name, ContentPlace at) => content.Import("note", name, at);

        /// <summary>
        /// Implemented explicitly because the two Resolve methods differ only in return type. It
        /// imports under the same "note" kind as a single reference, so both yield the same
        /// instances.
        /// </summary>
        IReadOnlyList<NamedContent> IListReferenceImporter.Resolve(string name, ContentPlace at) =>
            [.. content.FilesEndingWith(".note").Select(f => new NamedContent(f, content.Import("note", f, at)))];
    }

    /// <summary>
    /// The library comes first because Notes must import through the very library it is registered
    /// with. File kinds and reference kinds are named separately, so "note" can be both.
    /// </summary>
    private ContentLibrary Registered(out NoteFiles files)
    {
        var content = _folder.Library();
        files = new NoteFiles();
        var notes = new Notes(content);
        content.Importers.AddFile("note", files);
        content.Importers.AddReference("note", notes);
        content.Importers.AddListReference("notes", notes);
        return content;
    }

    /// <summary>
    /// The third field spells the path as "notes/./a.note", so it shares an instance with the first
    /// two only if paths are normalised before lookup.
    /// </summary>
    private void Board(string pinned = "notes/a.note") => _folder.Write("board.scene.json", $$$"""
        {"objects": [{"name": "Board", "components": [{"type": "Noticeboard", "fields": {
          "_all": {"notes": "all"},
          "_pinned": {"note": "{{{pinned}}}"},
          "_again": {"note": "notes/./a.note"},
        }}]}]}
        """);

    [Fact]
    public void A_registered_importer_reads_each_file_once_and_every_reference_to_it_gets_the_same_instance()
    {
        _folder.Write("notes/a.note", "buy milk").Write("notes/b.note", "call home");
        Board();
        ContentLibrary content = Registered(out NoteFiles files);

        Noticeboard board = content.LoadScene("board.scene.json")[0].GetComponent<Noticeboard>()!;

        Assert.Equal(["buy milk", "call home"], board.All.Select(n => n.Text));
        Assert.Same(board.All[0], board.Pinned);
        Assert.Same(board.Pinned, board.Again);
        // Three fields lead to a.note, yet it is read once; the order also shows that the folder
        // listing gives a before b.
        Assert.Equal(["notes/a.note", "notes/b.note"], files.Read);
    }

    /// <summary>
    /// The fields are read in order, which decides the place reported. With nothing registered,
    /// _all fails first; in the next two rows _all succeeds and _pinned fails. The long note is
    /// already met while reading "all", so the error names that file and not the scene.
    /// </summary>
    public static TheoryData<string, bool, string, string, string> Refused => new()
    {
        { "notes/a.note", false, "board.scene.json", $"{Fields}._all.notes", "\"notes\" is no kind of reference read here, expected one of: ref, template, asset, sprite, sound." },
        { "../outside/a.note", true, "board.scene.json", $"{Fields}._pinned.note", "\"../outside/a.note\" leaves the content folder; \"..\" is not allowed in content paths." },
        { "notes/a.txt", true, "board.scene.json", $"{Fields}._pinned.note", "\"notes/a.txt\" is not a .note file, expected one here." },
        { "notes/long.note", true, "notes/long.note", "file", "holds more than 16 bytes, more than any note needs." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_kind_nobody_registered_a_path_out_of_the_folder_and_a_file_over_its_kinds_limit_are_one_line_each(
        string pinned, bool registered, string file, string place, string problem)
    {
        _folder.Write("notes/a.note", "buy milk").Write("notes/a.txt", "not a note");
        if (pinned == "notes/long.note")
        {
            // At 17 bytes this is one over the limit. It is written for its own row only, since
            // "all" would pick it up in the other rows and fail there first.
            _folder.Write(pinned, "seventeen bytes!!");
        }
        // The outside note really exists, so the refusal cannot be for a missing file.
        File.WriteAllText(Path.Combine(_folder.Outside, "a.note"), "outside");
        Board(pinned);
        ContentLibrary content = registered ? Registered(out _) : _folder.Library();

        ContentException e = Assert.Throws<ContentException>(() => content.LoadScene("board.scene.json"));

        Assert.Equal($"{file}: {place}: {problem}", e.Message);
    }

    [Fact]
    public void A_kind_is_registered_once_and_the_loaders_own_kinds_cannot_be_taken()
    {
        ContentLibrary content = Registered(out NoteFiles files);

        Assert.Throws<ArgumentException>(() => content.Importers.AddFile("note", files));
        // "notes" is taken by a list reference, so single and list references share one set of
        // names.
        Assert.Throws<ArgumentException>(() => content.Importers.AddReference("notes", new Notes(content)));
        // "asset" is one of the loader's own kinds.
        Assert.Throws<ArgumentException>(() => content.Importers.AddReference("asset", new Notes(content)));
    }
}
