/*
 * Drives the editor's model and the classes that store its work directly, without playing a scene.
 * Strokes go in as Press, Drag and Release, and the outcome is read from the canvas, the undo
 * history or the colour list. The storage tests write through OwnFigureFiles and EditorAutosave
 * into a temporary folder, then check the files on disk and what is read back. The first test goes
 * the whole way, from strokes to a saved PNG to the cubes the game builds from it.
 */
using Game.Tests.Support;
using Platform.Content;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Editor;

/// <summary>The editor's rules on their own: strokes, fill, line, mirror, undo, and the saved picture as the game reads it.</summary>
public sealed class FigureEditorTests : IDisposable
{
    private static readonly PaintColor Red = new(0xE0, 0x3A, 0x3A);
    private static readonly PaintColor Blue = new(0x3A, 0x55, 0xC8);
    private static readonly PaintColor Green = new(0x3A, 0x9A, 0x4E);

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with an empty folder
    /// of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-editor-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_painted_shape_is_saved_as_exactly_its_cells_and_the_game_builds_a_cube_for_each()
    {
        var editor = new FigureEditor(16, 16);
        // Filled in by hand beside the strokes and indexed [x, y]; null means the cell must stay
        // empty. The saved pixels are compared with this, not with the editor's own canvas.
        var expected = new PaintColor?[16, 16];

        // A pencil stroke dragged across four cells.
        editor.ChooseColor(Red);
        editor.Press(2, 2);
        editor.Drag(5, 2);
        editor.Release();
        for (int x = 2; x <= 5; x++)
        {
            expected[x, 2] = Red;
        }

        // A box of four lines, then a fill inside it.
        editor.ChooseColor(Blue);
        editor.ChooseTool(EditTool.Line);
        // Each line starts on the cell where the one before ended, so the box is closed and the
        // later fill cannot leave it.
        foreach ((int x0, int y0, int x1, int y1) in new[] { (8, 4, 12, 4), (12, 4, 12, 8), (12, 8, 8, 8), (8, 8, 8, 4) })
        {
            editor.Press(x0, y0);
            editor.Drag(x1 - 1, y1); // the line follows the pointer, only where it is let go counts
            editor.Drag(x1, y1);
            editor.Release();
        }
        // Five steps cover the 16 border cells, because each corner is written twice with the same
        // blue.
        for (int i = 8; i <= 12; i++)
        {
            expected[i, 4] = expected[i, 8] = Blue; // top and bottom
            expected[8, i - 4] = expected[12, i - 4] = Blue; // left and right, rows 4 to 8
        }
        editor.ChooseColor(Green);
        editor.ChooseTool(EditTool.Fill);
        // The pointer is in the middle of the box; the fill must reach the 3 by 3 cells inside the
        // blue border and nothing else.
        editor.Press(10, 6);
        editor.Release();
        for (int y = 5; y <= 7; y++)
        {
            for (int x = 9; x <= 11; x++)
            {
                expected[x, y] = Green;
            }
        }

        // With the mirror on, one dot paints both halves.
        editor.ChooseTool(EditTool.Pencil);
        editor.Mirror = true;
        editor.Press(1, 12);
        editor.Release();
        // The mirrored column is width - 1 - x, here 16 - 1 - 1 = 14. The colour is still the
        // green chosen for the fill.
        expected[1, 12] = expected[14, 12] = Green;

        // A stroke taken back leaves nothing.
        editor.Mirror = false;
        // This stroke covers seven cells in an otherwise empty row, and a single Undo must clear
        // them all, or the pixel check below finds them.
        editor.Press(0, 15);
        editor.Drag(6, 15);
        editor.Release();
        Assert.True(editor.Undo());

        var files = new OwnFigureFiles(Path.Combine(_data, "figures"));
        SaveResult saved = files.Save(editor.Canvas, "My Shape");
        Assert.Equal(SaveOutcome.Saved, saved.Outcome);
        Assert.Equal(Path.Combine(files.Folder, "My Shape.png"), saved.Path);

        RgbaImage image = RgbaImage.Decode(File.ReadAllBytes(saved.Path!));
        Assert.Equal((16, 16), (image.Width, image.Height));
        // Ends at 31: 4 from the pencil, 16 from the box, 9 from the fill and 2 from the mirrored
        // dot.
        int cubes = 0;
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // The pixels lie row by row with four bytes each, so cell (5, 2) starts at (2 * 16
                // + 5) * 4 = 148.
                int i = (y * 16 + x) * 4;
                byte[] pixel = image.Rgba[i..(i + 4)];
                // An empty cell must be zero in its colour bytes as well as in its alpha.
                byte[] wanted = expected[x, y] is { } c ? [c.R, c.G, c.B, 255] : [0, 0, 0, 0];
                Assert.True(wanted.SequenceEqual(pixel), $"cell {x},{y}: expected {string.Join(",", wanted)}, got {string.Join(",", pixel)}");
                cubes += expected[x, y] is null ? 0 : 1;
            }
        }

        // The game's own reader makes one cube of each painted cell.
        var content = DemolitionGame.OpenContent(ContentFolder.Path);
        // The saved file has to be added to the catalogue first; the id that gives back is what
        // LoadFigure needs.
        FigureDescription own = FigureCatalog.Of(content).AddOwnFigure(saved.Path!);
        Assert.Equal(cubes, FigureCatalog.Of(content).LoadFigure(own.Id).GetComponent<Figure>()!.Pixels.Count);
    }

    [Fact]
    public void At_least_a_hundred_strokes_can_be_taken_back_and_redone_one_stroke_at_a_time()
    {
        var editor = new FigureEditor(16, 16);
        for (int n = 0; n < 250; n++)
        {
            // The strokes walk the canvas row by row, each on a fresh cell, the last (n = 249) at
            // (9, 15). So the filled count equals the number of strokes in effect.
            editor.Press(n % 16, n / 16);
            editor.Drag(n % 16, n / 16); // the same cell again: still one step
            editor.Release();
        }
        Assert.Equal(250, editor.Canvas.FilledCount);
        int undone = 0;
        while (editor.Undo())
        {
            undone++;
        }
        // Undo stops at the history's capacity, not at the first stroke: the oldest strokes can no
        // longer be taken back, and their cells stay filled.
        Assert.Equal(EditHistory.DefaultCapacity, undone);
        Assert.True(undone >= 100);
        Assert.Equal(250 - undone, editor.Canvas.FilledCount);
        Assert.True(editor.Redo());
        // One redo brings back exactly one cell: (250 - undone) + 1.
        Assert.Equal(251 - undone, editor.Canvas.FilledCount);

        // A new stroke after an undo drops what could be redone.
        editor.Press(15, 15);
        // Cell (15, 15) would be stroke 255, which the loop never reaches, so this stroke does
        // change the canvas.
        editor.Release();
        Assert.False(editor.Redo());
    }

    [Theory]
    // start, expected cells filled: an empty canvas fills whole; a diagonal wall holds (no corner leaks);
    // the wall's own colour fills only the wall's cells that touch by edges; outside does nothing.
    [InlineData(0, 0, false, 256)]
    [InlineData(1, 0, true, 120)]
    [InlineData(0, 15, true, 120)]
    [InlineData(3, 3, true, 1)]
    [InlineData(-1, 4, true, 0)]
    [InlineData(16, 0, false, 0)]
    public void Flood_fill_stops_at_edges_and_at_other_colours_but_not_at_corners(int x, int y, bool diagonal, int filled)
    {
        var canvas = new FigureCanvas(16, 16);
        if (diagonal)
        {
            // The wall of 16 cells leaves two triangles of 16 * 15 / 2 = 120 cells. (1, 0) lies in
            // one and (0, 15) in the other, and a leak through a corner would join them. Wall
            // cells meet only at corners, so a start on (3, 3) finds just itself.
            for (int i = 0; i < 16; i++)
            {
                canvas.Set(i, i, Blue);
            }
        }
        Assert.Equal(filled, FloodFill.Region(canvas, x, y).Count);
    }

    [Fact]
    public void A_fill_with_the_right_button_erases_the_region_and_a_fill_that_changes_nothing_is_no_step()
    {
        var editor = new FigureEditor(16, 16);
        editor.ChooseTool(EditTool.Fill);
        editor.Press(0, 0);
        editor.Release();
        Assert.Equal(256, editor.Canvas.FilledCount);
        editor.Press(4, 4);
        editor.Release();
        // The second fill put the same colour on a canvas already full of it, so only the first is
        // recorded.
        Assert.Equal(1, editor.History.UndoCount);
        editor.Press(4, 4, erase: true);
        editor.Release();
        Assert.Equal(0, editor.Canvas.FilledCount);
        // Takes back the erasing alone; the first fill is a step of its own and stays.
        Assert.True(editor.Undo());
        Assert.Equal(256, editor.Canvas.FilledCount);
    }

    [Fact]
    public void The_picker_takes_the_colour_of_a_cell_and_gives_back_the_tool_used_before()
    {
        var editor = new FigureEditor(16, 16);
        // Set on the canvas directly, not by a stroke, so green is not yet the editor's colour and
        // can only come from the picker.
        editor.Canvas.Set(3, 3, Green);
        editor.ChooseTool(EditTool.Line);
        editor.ChooseTool(EditTool.Picker);
        editor.Press(5, 5); // an empty cell has no colour to take
        // A press that takes nothing leaves the picker chosen, so the player can try another cell.
        Assert.Equal(EditTool.Picker, editor.Tool);
        editor.Press(3, 3);
        editor.Release();
        Assert.Equal(Green, editor.Color);
        Assert.Equal(EditTool.Line, editor.Tool);
    }

    /// <summary>
    /// Characters a file name cannot hold become dashes, with none left at the ends, and a typed
    /// .png is dropped while .txt is kept. Reserved device names get a suffix, even with an
    /// extension, as in nul.txt. Null means nothing usable was left.
    /// </summary>
    [Theory]
    [InlineData("My Rocket", "My Rocket")]
    [InlineData("  rocket.png ", "rocket")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("a/b\\c:d*e?f\"g<h>i|j", "a-b-c-d-e-f-g-h-i-j")]
    [InlineData(".hidden", "hidden")]
    [InlineData("name. . .", "name")]
    [InlineData("line\nbreak\ttab", "line-break-tab")]
    [InlineData("CON", "CON-figure")]
    [InlineData("nul.txt", "nul.txt-figure")]
    [InlineData("Katze über Äpfel", "Katze über Äpfel")]
    [InlineData("...", null)]
    [InlineData("  ", null)]
    [InlineData("/", null)]
    public void A_typed_name_becomes_one_file_name_in_the_folder(string typed, string? expected) =>
        Assert.Equal(expected, FigureName.Sanitise(typed));

    [Fact]
    public void A_long_name_is_cut_and_the_default_name_is_the_first_free_one()
    {
        Assert.Equal(FigureName.MaxLength, FigureName.Sanitise(new string('x', 300))!.Length);
        var files = new OwnFigureFiles(_data);
        Assert.Equal("my-figure-1", files.DefaultName());
        // One byte is no picture, yet the name counts as taken: the default name goes by which
        // files exist, not by what is in them.
        File.WriteAllBytes(files.PathOf("my-figure-1"), [1]);
        File.WriteAllBytes(files.PathOf("my-figure-2"), [1]);
        Assert.Equal("my-figure-3", files.DefaultName());
    }

    [Fact]
    public void A_save_never_replaces_a_figure_unless_asked_and_leaves_no_temporary_file()
    {
        var files = new OwnFigureFiles(_data);
        var first = new FigureCanvas(16, 16);
        first.Set(1, 1, Red);
        Assert.Equal(SaveOutcome.Saved, files.Save(first, "cat").Outcome);
        byte[] before = File.ReadAllBytes(files.PathOf("cat"));

        var second = new FigureCanvas(16, 16);
        second.Set(2, 2, Blue);
        // Without overwrite the answer is Exists and the bytes on disk stay the same; the caller
        // has to ask and then save again with overwrite set.
        SaveResult asked = files.Save(second, "cat");
        Assert.Equal(SaveOutcome.Exists, asked.Outcome);
        Assert.Equal(before, File.ReadAllBytes(files.PathOf("cat")));

        Assert.Equal(SaveOutcome.Saved, files.Save(second, "cat", overwrite: true).Outcome);
        Assert.NotEqual(before, File.ReadAllBytes(files.PathOf("cat")));
        // Lists all the files in the folder, so a temporary one left by any of the three saves
        // would show up here.
        Assert.Equal(["cat.png"], Directory.GetFiles(_data).Select(Path.GetFileName));

        // An empty canvas and a name that sanitises to nothing each have an outcome of their own,
        // so the caller can tell them from a failed write.
        Assert.Equal(SaveOutcome.Empty, files.Save(new FigureCanvas(16, 16), "empty").Outcome);
        Assert.Equal(SaveOutcome.BadName, files.Save(second, "..").Outcome);
        Assert.False(files.Exists("empty"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_the_saved_figure_as_it_was()
    {
        var files = new OwnFigureFiles(_data);
        var canvas = new FigureCanvas(16, 16);
        canvas.Set(1, 1, Red);
        Assert.Equal(SaveOutcome.Saved, files.Save(canvas, "kept").Outcome);
        byte[] before = File.ReadAllBytes(files.PathOf("kept"));
        // A folder where the file should go: the rename fails, the old figure stays whole.
        Directory.CreateDirectory(files.PathOf("blocked"));
        // With overwrite set, Exists is no possible answer, so the save has to try the write and
        // report its failure as a result, not as an exception.
        SaveResult failed = files.Save(canvas, "blocked", overwrite: true);
        Assert.Equal(SaveOutcome.Failed, failed.Outcome);
        Assert.NotNull(failed.Problem);
        Assert.Equal(before, File.ReadAllBytes(files.PathOf("kept")));
        Assert.DoesNotContain(Directory.GetFiles(_data), f => Path.GetFileName(f).StartsWith('.'));
    }

    [Fact]
    public void Unsaved_work_comes_back_with_its_name_and_a_broken_autosave_is_named_and_not_offered()
    {
        var log = new RecordingLogSink();
        var autosave = new EditorAutosave(_data, new Logger(log));
        Assert.Null(autosave.Read());
        var canvas = new FigureCanvas(48, 48);
        // Two opposite corners in different colours: swapped axes or a flipped picture would put
        // the wrong colour in at least one of them.
        canvas.Set(47, 0, Red);
        canvas.Set(0, 47, Blue);
        Assert.True(autosave.Write(canvas, "castle"));

        RecoveredWork back = autosave.Read()!;
        Assert.Equal("castle", back.Name);
        Assert.Equal((48, 48), (back.Canvas.Width, back.Canvas.Height));
        Assert.Equal(Red, back.Canvas.Get(47, 0));
        Assert.Equal(Blue, back.Canvas.Get(0, 47));
        Assert.Equal(2, back.Canvas.FilledCount);

        // Damages the picture just written. Read must then return null and log a warning with the
        // path, and must not throw.
        File.WriteAllText(autosave.PicturePath, "not a picture");
        Assert.Null(autosave.Read());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(autosave.PicturePath));

        // An emptied canvas keeps nothing to offer.
        Assert.True(autosave.Write(new FigureCanvas(16, 16), null));
        // Writing an empty canvas succeeds and also clears away the broken picture left from the
        // step before.
        Assert.False(autosave.Exists);
    }

    [Fact]
    public void The_last_colours_used_are_kept_newest_first_across_a_restart()
    {
        var prefs = new MemoryPrefStore();
        // The stored list is comma-separated with the newest first. The entry that is no colour is
        // skipped, and the editor starts with the first one, #112233.
        prefs.SetString(RecentColors.PrefKey, "#112233,garbage,#445566");
        var editor = new FigureEditor(16, 16, new RecentColors(prefs));
        Assert.Equal(new PaintColor(0x11, 0x22, 0x33), editor.Color);
        foreach (PaintColor colour in EditorPalette.Colors.Take(10))
        {
            editor.ChooseColor(colour);
            editor.Press(0, 0);
            editor.Release();
        }
        // Colour 3 is already in the list from the loop, so using it again must move it to the
        // front, ahead of colour 9, without a second entry.
        editor.ChooseColor(EditorPalette.Colors[3]);
        editor.Press(1, 1);
        editor.Release();

        // A second list over the same store stands for the restart: it knows only what the first
        // one wrote there.
        var again = new RecentColors(prefs);
        Assert.Equal(RecentColors.Capacity, again.Colors.Count);
        Assert.Equal(EditorPalette.Colors[3], again.Colors[0]);
        Assert.Equal(EditorPalette.Colors[9], again.Colors[1]);
        Assert.Equal(1, again.Colors.Count(c => c == EditorPalette.Colors[3]));
    }

    [Fact]
    public void An_opened_picture_is_centred_on_a_canvas_of_at_least_the_smallest_size_and_a_too_large_one_is_refused()
    {
        var image = RgbaImage.Filled(10, 6, 10, 20, 30, 0);
        // The margins are (16 - 10) / 2 = 3 and (16 - 6) / 2 = 5, so this pixel lands on cell (3,
        // 5). Its alpha of 200 is enough for a cube and is not kept, as a cell holds only a
        // colour.
        image.SetPixel(0, 0, 10, 20, 30, 200);
        image.SetPixel(9, 5, 40, 50, 60, 127); // under half alpha: no cube, as in the game
        FigureCanvas canvas = FigureCanvas.FromImage(image)!;
        Assert.Equal((16, 16), (canvas.Width, canvas.Height));
        Assert.Equal(new PaintColor(10, 20, 30), canvas.Get(3, 5));
        Assert.Equal(1, canvas.FilledCount);
        // A width of 129 is one over the limit; the answer is null, not a cropped or scaled
        // canvas.
        Assert.Null(FigureCanvas.FromImage(RgbaImage.Filled(129, 20, 1, 2, 3)));
    }
}
