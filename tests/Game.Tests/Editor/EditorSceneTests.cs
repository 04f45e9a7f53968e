using Game.Tests.Support;
using Platform.Common;
using Platform.Content;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Editor;

/// <summary>The shipped editor scene played through the scripted input: paint, save, play the picture, and come back after the win.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-editor-scene-").FullName;
    private readonly ScriptedHost _host = new(seed: 5);
    private readonly ContentLibrary _content = DemolitionGame.OpenContent(ContentFolder.Path);

    public EditorSceneTests()
    {
        _content.RegisterScenes(_host.Engine.Scenes);
        FigureWorkshop.Current = new FigureWorkshop(_content, _data);
    }

    public void Dispose()
    {
        FigureWorkshop.Current = null;
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private ScriptedInputDevice Input => _host.Input;

    private EditorScreen Screen => _host.Engine.Scene.FindComponent<EditorScreen>()!;

    private EditorPanel Panel => Screen.Panel!;

    [Fact]
    public void A_shape_painted_with_the_mouse_and_keys_is_saved_as_its_pixels_and_plays_as_a_level_that_returns_here()
    {
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Assert.Equal((32, 32), (Screen.Editor!.Canvas.Width, Screen.Editor.Canvas.Height));
        var expected = new Dictionary<(int, int), PaintColor>();
        PaintColor red = EditorPalette.Colors[0], blue = EditorPalette.Colors[7], green = EditorPalette.Colors[4];

        // A pencil stroke, dragged.
        Press(Panel.PaletteButtons[0]);
        Tap(Key.P);
        Stroke((2, 2), (4, 2), (6, 2));
        for (int x = 2; x <= 6; x++)
        {
            expected[(x, 2)] = red;
        }

        // A box of straight lines, and a fill inside it.
        Press(Panel.PaletteButtons[7]);
        Tap(Key.L);
        foreach (((int, int) from, (int, int) to) in new[] { ((10, 10), (16, 10)), ((16, 10), (16, 16)), ((16, 16), (10, 16)), ((10, 16), (10, 10)) })
        {
            Stroke(from, to);
        }
        for (int i = 10; i <= 16; i++)
        {
            expected[(i, 10)] = expected[(i, 16)] = expected[(10, i)] = expected[(16, i)] = blue;
        }
        Press(Panel.PaletteButtons[4]);
        Tap(Key.G);
        Stroke((13, 13));
        for (int y = 11; y <= 15; y++)
        {
            for (int x = 11; x <= 15; x++)
            {
                expected[(x, y)] = green;
            }
        }

        // The mirror paints both halves.
        Tap(Key.P);
        Tap(Key.X);
        Stroke((3, 25), (5, 25));
        for (int x = 3; x <= 5; x++)
        {
            expected[(x, 25)] = expected[(31 - x, 25)] = green;
        }
        Tap(Key.X);

        // A stroke taken back with Ctrl+Z, and one cell erased with the right button.
        Stroke((0, 30), (20, 30));
        Input.PressKey(Key.LeftControl);
        Tap(Key.Z);
        Input.ReleaseKey(Key.LeftControl);
        Input.PressSecondary(Cell(6, 2));
        _host.Frame();
        Input.ReleaseSecondary();
        _host.Frame();
        expected.Remove((6, 2));

        Assert.Equal(expected.Count, Screen.View!.CubeCount);
        Press(Panel.SaveButton!);
        string saved = Path.Combine(_data, "figures", "my-figure-1.png");
        Assert.True(File.Exists(saved), Screen.Message);
        RgbaImage image = RgbaImage.Decode(File.ReadAllBytes(saved));
        Assert.Equal((32, 32), (image.Width, image.Height));
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                int i = (y * 32 + x) * 4;
                byte[] wanted = expected.TryGetValue((x, y), out PaintColor c) ? [c.R, c.G, c.B, 255] : [0, 0, 0, 0];
                Assert.True(wanted.SequenceEqual(image.Rgba[i..(i + 4)]), $"cell {x},{y}");
            }
        }

        // Play: the level's figure is the picture, one cube per painted cell.
        Press(Panel.PlayButton!);
        _host.Frame();
        GameManager game = _host.Engine.Scene.FindComponent<GameManager>()!;
        Assert.Equal("my-figure-1", game.CurrentFigure!.FigureID);
        Assert.Equal(expected.Count, game.CurrentFigure.Pixels.Count);

        // Won: the next level is the editor again, with the picture still on it.
        Win(game);
        _host.Frame();
        Assert.Equal("Editor", _host.Engine.ActiveSceneName);
        Assert.Equal(expected.Count, Screen.View!.CubeCount);
    }

    [Fact]
    public void Saving_over_a_figure_asks_first_and_keeps_it_unless_the_player_says_replace()
    {
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Stroke((1, 1));
        Press(Panel.SaveButton!);
        string saved = Path.Combine(_data, "figures", "my-figure-1.png");
        byte[] first = File.ReadAllBytes(saved);

        Stroke((2, 2));
        Press(Panel.SaveButton!); // the picture's own name now: it exists
        Assert.NotNull(Screen.Question);
        Press(Panel.NoButton!);
        Assert.Equal(first, File.ReadAllBytes(saved));

        Press(Panel.SaveButton!);
        Tap(Key.Escape); // Esc is "no" too
        Assert.Null(Screen.Question);
        Assert.Equal(first, File.ReadAllBytes(saved));
        Press(Panel.SaveButton!);
        Press(Panel.YesButton!);
        Assert.Equal(2, FigureCanvas.FromImage(RgbaImage.Decode(File.ReadAllBytes(saved)))!.FilledCount);
        // Saved figures join the pool at once.
        Assert.Contains(DemolitionGame.GameplayTemplate(_content).AvailableFigures, f => f.FigureID == "my-figure-1" && f.Pixels.Count == 2);
    }

    [Theory]
    [InlineData("My Rocket", "My Rocket")]
    [InlineData("../../up/evil", "up-evil")]
    [InlineData("a:b*c?<d>|e\\f", "a-b-c-d-e-f")]
    [InlineData("CON", "CON-figure")]
    [InlineData("my house.PNG", "my house")]
    public void A_name_typed_into_the_field_is_the_files_name_made_safe_and_always_in_the_figures_folder(string typed, string file)
    {
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Stroke((1, 1), (3, 1));
        _host.Frame();
        Input.PressMouse(_host.Engine.Interface.GetScreenRect(Panel.NameField!).Center);
        _host.Frame();
        Input.ReleaseMouse();
        _host.Frame();
        Assert.True(Panel.NameField!.IsFocused);
        Input.Type(typed);
        _host.Frame();
        Assert.Equal(typed, Panel.NameField.Text);
        Assert.Equal(3, Screen.View!.CubeCount); // letters typed are no tool keys

        Press(Panel.SaveButton!);

        string figures = Path.Combine(_data, "figures");
        Assert.Equal([file + ".png"], Directory.GetFiles(figures).Select(Path.GetFileName));
        Assert.Equal([figures], Directory.GetDirectories(_data, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(_data, "*.png", SearchOption.TopDirectoryOnly));
        Assert.Equal(file, Screen.Editor!.Name);
        Assert.Contains(DemolitionGame.GameplayTemplate(_content).AvailableFigures, f => f.FigureID == file && f.Pixels.Count == 3);
    }

    [Fact]
    public void Esc_with_nothing_open_goes_back_to_the_game_asking_first_only_when_the_picture_is_not_saved()
    {
        // Nothing painted: straight back.
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Tap(Key.Escape);
        _host.Frame();
        Assert.Equal("Gameplay", _host.Engine.ActiveSceneName);

        // Unsaved: Esc asks, a second Esc stays; typing in the name field, Esc ends the typing only.
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Stroke((1, 1), (4, 1));
        Tap(Key.Escape);
        Assert.NotNull(Screen.Question);
        Tap(Key.Escape);
        Assert.Null(Screen.Question);
        Input.PressMouse(_host.Engine.Interface.GetScreenRect(Panel.NameField!).Center);
        _host.Frame();
        Input.ReleaseMouse();
        _host.Frame();
        Input.Type("boat");
        Tap(Key.Escape);
        Assert.False(Panel.NameField!.IsFocused);
        Assert.Null(Screen.Question);
        Assert.Equal("Editor", _host.Engine.ActiveSceneName);

        // Asked again and answered BACK: in the game, and the picture is still in the editor after.
        Tap(Key.Escape);
        Press(Panel.YesButton!);
        _host.Frame();
        Assert.Equal("Gameplay", _host.Engine.ActiveSceneName);
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Assert.Equal(4, Screen.View!.CubeCount);

        // Saved: nothing to lose, so nothing is asked.
        Press(Panel.SaveButton!);
        Tap(Key.Escape);
        _host.Frame();
        Assert.Equal("Gameplay", _host.Engine.ActiveSceneName);
    }

    [Theory]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.RightShift)]
    public void Ctrl_shift_z_redoes_what_ctrl_z_undid(Key shift)
    {
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Stroke((1, 1), (4, 1));
        Input.PressKey(Key.LeftControl);
        Tap(Key.Z);
        Assert.Equal(0, Screen.View!.CubeCount);
        Input.PressKey(shift);
        Tap(Key.Z);
        Input.ReleaseKey(shift);
        Input.ReleaseKey(Key.LeftControl);
        _host.Frame();
        Assert.Equal(4, Screen.View.CubeCount);
    }

    [Fact]
    public void Unsaved_work_is_kept_in_the_data_folder_and_offered_back_at_the_next_start()
    {
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Stroke((4, 4), (8, 4));
        _host.RunFor(EditorScreen.AutosaveSeconds + 0.5);
        Assert.True(File.Exists(Path.Combine(_data, EditorAutosave.PictureFileName)));

        // A new run (as after a crash): the work is offered, and carrying on brings it back.
        FigureWorkshop.Current = new FigureWorkshop(_content, _data);
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        _host.Frame();
        Assert.Equal(0, Screen.View!.CubeCount);
        Assert.NotNull(Screen.Question);
        Press(Panel.YesButton!);
        Assert.Equal(5, Screen.View!.CubeCount);
    }

    [Fact]
    public void The_pause_panels_create_button_opens_the_editor()
    {
        _host.Engine.LoadSceneNow("Gameplay");
        _host.Frame();
        _host.Engine.Scene.FindComponent<PauseMenu>()!.Toggle();
        Button create = _host.Engine.Scene.FindObject("Create")!.GetComponent<Button>()!;
        Press(create);
        _host.Frame();
        Assert.Equal("Editor", _host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Back_from_the_editor_plays_on_the_level_left_with_its_explosives_and_a_picture_played_between_does_not_count()
    {
        _host.Engine.LoadSceneNow("Gameplay");
        CurrencySystem.Current!.AddAmount(1000);
        _host.Engine.LoadSceneNow("Gameplay"); // the balance is kept, and the level starts with it
        _host.Frame();
        GameManager game = _host.Engine.Scene.FindComponent<GameManager>()!;
        string figure = game.CurrentFigure!.FigureID;
        Press(game.BuyButton!);
        Assert.Equal(4, game.SpawnedExplosives.Count);
        float balance = CurrencySystem.Current.GetCurrentAmount();
        int level = _host.Engine.Prefs.GetInt("CurrentLevel", 0);
        string next = _host.Engine.Prefs.GetString("Zentrix_Map_ID", string.Empty);

        _host.Engine.Scene.FindComponent<PauseMenu>()!.Toggle();
        Press(_host.Engine.Scene.FindObject("Create")!.GetComponent<Button>()!);
        _host.Frame();
        Assert.Equal("Editor", _host.Engine.ActiveSceneName);

        // A picture played and won in between: no level of the progression, the balance kept.
        Stroke((5, 5));
        Press(Panel.PlayButton!);
        _host.Frame();
        GameManager picture = _host.Engine.Scene.FindComponent<GameManager>()!;
        Assert.False(picture.CountsAsLevel);
        Win(picture);
        _host.Frame();
        Assert.Equal("Editor", _host.Engine.ActiveSceneName);
        Assert.Equal(level, _host.Engine.Prefs.GetInt("CurrentLevel", 0));
        Assert.Equal(next, _host.Engine.Prefs.GetString("Zentrix_Map_ID", string.Empty));

        // Back: the same level, with the four explosives the player had, and nothing taken.
        float before = CurrencySystem.Current.GetCurrentAmount();
        Press(Panel.BackButton!);
        _host.Frame();
        _host.Frame();
        GameManager again = _host.Engine.Scene.FindComponent<GameManager>()!;
        Assert.True(again.CountsAsLevel);
        Assert.Equal(figure, again.CurrentFigure!.FigureID);
        Assert.Equal(4, again.SpawnedExplosives.Count);
        Assert.Equal(before, CurrencySystem.Current.GetCurrentAmount());
        Assert.True(before >= balance, $"{before} after the picture, {balance} before it"); // not reset by the picture's win
        Assert.Equal(level, _host.Engine.Prefs.GetInt("CurrentLevel", 0));

        // Once: the level after that one starts as levels do.
        _host.Engine.LoadSceneNow("Gameplay");
        _host.Frame();
        Assert.Equal(3, _host.Engine.Scene.FindComponent<GameManager>()!.SpawnedExplosives.Count);
    }

    [Fact]
    public void A_level_come_back_to_with_more_explosives_than_the_shelf_holds_pays_back_those_without_room()
    {
        _host.Engine.LoadSceneNow("Gameplay");
        _host.Frame();
        GameManager game = _host.Engine.Scene.FindComponent<GameManager>()!;
        ExplosiveData bought = game.SpawnedExplosives[0].ExplosiveData!;
        int room = game.SpawnLocations.Count;
        float balance = CurrencySystem.Current!.GetCurrentAmount();

        DemolitionGame.GameplayTemplate(_content).Resume(new LeftLevel(TemplateOf(game.CurrentFigure!.FigureID), [.. Enumerable.Repeat(bought, room + 2)]));
        _host.Engine.LoadSceneNow("Gameplay");
        _host.Frame();

        GameManager again = _host.Engine.Scene.FindComponent<GameManager>()!;
        Assert.Equal(room, again.SpawnedExplosives.Count);
        Assert.Equal(balance + 2 * game.BuyCost, CurrencySystem.Current.GetCurrentAmount(), 0.001f);
    }

    private Figure TemplateOf(string id) => FigureCatalog.Of(_content).LoadFigure(id).GetComponent<Figure>()!;

    [Fact]
    public void Any_figure_of_the_game_opens_as_a_start_and_the_chooser_mixes_any_colour()
    {
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_data, "figures")).FullName, "mine.png"),
            PngEncoder.Encode(RgbaImage.Filled(20, 20, 9, 99, 199)));
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Press(Panel.OpenButton!);
        Assert.True(Panel.IsOpenListShown);
        Button cat = Panel.OpenButtons.First(b => b.SceneObject.ActiveSelf && UiFactory.CaptionOf(b)!.Text == "cat");
        Press(cat);
        Assert.False(Panel.IsOpenListShown);
        Assert.Equal((28, 36), (Screen.Editor!.Canvas.Width, Screen.Editor.Canvas.Height));
        int catCubes = FigureCatalog.Of(_content).LoadFigure("cat").GetComponent<Figure>()!.Pixels.Count;
        Assert.Equal(catCubes, Screen.View!.CubeCount);
        Assert.Null(Screen.Editor.Name); // a shipped figure is a start, saved under a name of its own

        // The player's own figures are in the list too, after the game's.
        Press(Panel.OpenButton!);
        while (!Panel.OpenButtons.Any(b => b.SceneObject.ActiveSelf && UiFactory.CaptionOf(b)!.Text.StartsWith("mine", StringComparison.Ordinal)))
        {
            Press(_host.Engine.Scene.FindObject("Next")!.GetComponent<Button>()!);
        }
        Press(Panel.OpenButtons.First(b => b.SceneObject.ActiveSelf && UiFactory.CaptionOf(b)!.Text.StartsWith("mine", StringComparison.Ordinal)));
        Assert.Equal("mine", Screen.Editor.Name);
        Assert.Equal(400, Screen.View.CubeCount);

        // Any colour: the red slider dragged to its right end, green and blue left as they were.
        Press(Panel.AnyColourButton!);
        Slider red = Panel.Chooser!.SliderOf(0)!;
        ScreenRect track = _host.Engine.Interface.GetScreenRect(red);
        Input.PressMouse(new System.Numerics.Vector2(track.X + 2, track.Center.Y));
        _host.Frame();
        Input.MoveMouse(new System.Numerics.Vector2(track.Right + 50, track.Center.Y));
        _host.Frame();
        Input.ReleaseMouse();
        _host.Frame();
        PaintColor before = Screen.Editor.Color;
        Press(Panel.UseColourButton!);
        Assert.Equal(before with { R = 255 }, Screen.Editor.Color);
    }

    [Theory]
    [InlineData(1080, 1920, 32)]
    [InlineData(540, 960, 128)]
    [InlineData(1280, 720, 32)]
    [InlineData(1920, 1080, 128)]
    [InlineData(800, 800, 16)]
    public void The_canvas_fills_the_window_left_free_by_the_panels_at_any_size_and_the_wheel_zooms_on_it(int width, int height, int side)
    {
        _host.Engine.Screen.Resize(width, height);
        _host.Engine.LoadSceneNow("Editor");
        _host.Frame();
        Screen.Editor!.New(side, side);
        _host.Frames(2);
        EditorCanvasView view = Screen.View!;
        ScreenRect free = view.ClearArea;
        ScreenRect tools = _host.Engine.Interface.GetScreenRect(Panel.SaveButton!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!);
        System.Numerics.Vector2 first = Cell(0, 0), last = Cell(side - 1, side - 1);
        foreach (System.Numerics.Vector2 corner in new[] { first, last })
        {
            Assert.True(free.Contains(corner), $"cell at {corner} outside the free area {free}");
            Assert.False(tools.Contains(corner));
        }
        if (width > height)
        {
            // A wide window shows the panels larger than the short side's scale would, with the canvas still clear of them.
            float scale = Math.Min(width / 1080f, height / 1920f);
            Assert.True(tools.Width > 1.25f * 1040 * scale, $"the tools are {tools.Width} wide at a scale of {scale}");
        }
        // Filling: the canvas spans most of the free area's shorter side.
        float span = MathF.Max(last.X - first.X, first.Y - last.Y);
        Assert.True(span > 0.75f * MathF.Min(free.Width, free.Height), $"the canvas spans {span} of {free}");

        // Two notches of the wheel over the canvas zoom in; the cell under the middle stays a cell of the canvas.
        Input.MoveMouse(free.Center);
        Input.TurnWheel(2);
        _host.Frames(2);
        Assert.True(view.Zoom > 1.5f);
        Assert.True(view.TryCellAt(free.Center, out int x, out int y) && Screen.Editor.Canvas.Contains(x, y));
        Assert.True(Cell(side - 1, side - 1).X - Cell(0, 0).X > 1.5f * (last.X - first.X));
    }

    /// <summary>Frees all but the lowest cube and taps that one: the level is won; then the win panel's button is pressed.</summary>
    private void Win(GameManager game)
    {
        _host.RunFor(0.5);
        List<FigurePixel> pixels = game.CurrentFigure!.Pixels;
        FigurePixel last = pixels.OrderBy(p => p.Transform.Position.Y).First();
        foreach (FigurePixel pixel in pixels.Where(p => p != last))
        {
            pixel.Activate();
        }
        System.Numerics.Vector3 screen = Camera.Main!.WorldToScreen(last.Transform.Position);
        Input.PressMouse(new System.Numerics.Vector2(screen.X, screen.Y));
        _host.Frame();
        Input.ReleaseMouse();
        _host.Frame();
        Assert.True(_host.RunUntil(() => game.IsWon && game.WinPanel!.ActiveInHierarchy, 2000));
        Press(game.WinPanel!.GetComponentInChildren<Button>()!);
    }

    private System.Numerics.Vector2 Cell(int x, int y) => Screen.View!.ScreenPointOf(x, y);

    /// <summary>Presses the left button on the first cell, moves through the others and lets go on the last.</summary>
    private void Stroke(params (int X, int Y)[] cells)
    {
        Input.PressMouse(Cell(cells[0].X, cells[0].Y));
        _host.Frame();
        foreach ((int x, int y) in cells.Skip(1))
        {
            Input.MoveMouse(Cell(x, y));
            _host.Frame();
        }
        Input.ReleaseMouse();
        _host.Frame();
    }

    private void Tap(Key key)
    {
        Input.TapKey(key);
        _host.Frame();
    }

    private void Press(Button button)
    {
        // A frame first: a button just shown is in view (and waits its moment) only once a layout has seen it.
        do
        {
            _host.Frame();
        }
        while (!button.TakesPressAt(_host.Engine.Clock.UnscaledTime));
        System.Numerics.Vector2 at = _host.Engine.Interface.GetScreenRect(button).Center;
        Input.PressMouse(at);
        _host.Frame();
        Input.ReleaseMouse();
        _host.Frame();
    }
}
