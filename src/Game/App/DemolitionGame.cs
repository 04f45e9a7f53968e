using GameUI;
using Platform.Content;
using Platform.Files;
using Platform.Hosting;

/// <summary>What the shared host needs to know to run the demolition game.</summary>
public static class DemolitionGame
{
    /// <summary>--figure FILE: a picture of the player's to play as the next level.</summary>
    public static GameOption FigureOption { get; } = new()
    {
        Name = "--figure",
        Description = "Play this PNG picture (at most 256 by 256 pixels) as the next level.",
        ValueName = "FILE",
        Expected = "the PNG picture to play",
        IsPath = true,
        Apply = (path, start) =>
        {
            // A picture asked for by name must be usable: unlike one in the folder, it stops the start.
            string id = FigureCatalog.Of(start.Content).AddOwnFigure(path).Id;
            start.AddSource("figure", path);
            start.WhenChecked(() => PlayFigureNext(start.Content, id));
        },
    };

    /// <summary>The scene --editor starts with: the entry's work, then the editor.</summary>
    public const string EditorEntrySceneName = "EditorEntry";

    /// <summary>--editor [FILE]: the figure editor first, with a picture on its canvas when one is named.</summary>
    public static GameOption EditorOption { get; } = new()
    {
        Name = "--editor",
        Description = "Open the figure editor first. FILE may be left out; when given, that PNG picture (at most 128 by 128 pixels) is on the canvas.",
        ValueName = "FILE",
        Expected = "the PNG picture to start from",
        IsPath = true,
        ValueIsOptional = true,
        Apply = (path, start) =>
        {
            string? picture = path.Length > 0 ? path : null;
            string expected = $"expected a PNG picture of at most {CanvasSize.Max} by {CanvasSize.Max} pixels";
            if (picture is not null && !File.Exists(picture))
            {
                throw new ContentException(picture, "file", $"does not exist; {expected}.");
            }
            if (picture is not null && FigureWorkshop.Open(new OpenableFigure(Path.GetFileNameWithoutExtension(picture), picture, IsOwn: false), out string? problem) is null)
            {
                throw new ContentException(picture, "file", $"cannot be opened in the editor: {problem}; {expected}.");
            }
            start.StartWith(EditorEntrySceneName);
            start.WhenChecked(() => FigureWorkshop.Current!.StartPicture = picture);
        },
    };

    public static GameDescriptor Descriptor { get; } = new()
    {
        Name = "Demolition",
        CommandName = "demolition",
        Summary = "Demolition: buy, merge and place explosives, and blow the pixel figure apart.",
        AutoplaySummary = "A built-in player buys, merges, places and detonates until each level is won.",
        DataFolderName = "demolition",
        LogFileName = "demolition.log",
        EntrySceneName = "Entry",
        Version = typeof(DemolitionGame).Assembly.GetName().Version?.ToString() ?? "0.0.0",
        CreatePlayer = (input, engine) => new AutoPlayer(new ScriptedGestures(input), b => engine.Interface.GetScreenRect(b).Center),
        CreateNovice = (input, engine, seed) => new NovicePlayer(new ScriptedGestures(input), b => engine.Interface.GetScreenRect(b).Center, seed),
        PrepareContent = PrepareContent,
        Options = [FigureOption, EditorOption],
        Pause = GamePause.ToggleIn,
        AddToStateHash = (engine, hash) => hash
            .Add(CurrencySystem.Current?.GetCurrentAmount() ?? 0f)
            .Add(engine.Prefs.GetInt("CurrentLevel", 0)),
        AddStats = AddStats,
        LevelReady = static engine => engine.ActiveScene?.FindComponent<GameManager>()?.CurrentFigure is not { IsAssembled: false },
    };

    /// <summary>The data folder's subfolder whose PNG pictures join the figures at start.</summary>
    public const string OwnFiguresFolderName = "figures";

    /// <summary>A content library of this game's: the engine's kinds of files and references, and the figures.</summary>
    public static ContentLibrary OpenContent(string folder)
    {
        var content = new ContentLibrary(folder);
        AddImporters(content);
        return content;
    }

    /// <summary>Registers the figures on <paramref name="content"/>, each decorated as a game figure.</summary>
    public static FigureCatalog AddImporters(ContentLibrary content) => FigureCatalog.AddTo(content, FigureBuilder.Decorate);

    /// <summary>Makes the figure with this id (one of the catalog's) the one the next level plays, once.</summary>
    internal static void PlayFigureNext(ContentLibrary content, string id) =>
        GameplayTemplate(content).PlayNext(FigureCatalog.Of(content).LoadFigure(id).GetComponent<Figure>()!);

    private static void AddStats(Engine engine, IDictionary<string, object> stats)
    {
        stats["scene"] = engine.ActiveSceneName;
        stats["figure_pixels"] = engine.ActiveScene?.FindComponent<GameManager>()?.CurrentFigure?.Pixels.Count ?? 0;
        if (engine.ActiveScene?.FindComponent<EditorScreen>()?.View is { } view)
        {
            stats["editor_cubes"] = view.CubeCount;
        }
    }

    private static void PrepareContent(ContentStart start)
    {
        FigureCatalog figures = AddImporters(start.Content);
        string own = Path.Combine(start.Options.DataDirectory, OwnFiguresFolderName);
        OwnFigureFolder.AddTo(figures, own, start.Log);
        start.AddSource("own", own);
        // Registered before any option's work, so an option finds the workshop made.
        start.WhenChecked(() => FigureWorkshop.Current = new FigureWorkshop(start.Content, start.Options.DataDirectory));
    }

    /// <summary>The game manager of the loaded "Gameplay" scene, before any level is spawned from it.</summary>
    internal static GameManager GameplayTemplate(ContentLibrary content) =>
        content.LoadScene(GameplayScenePath).Select(root => root.GetComponentInChildren<GameManager>(includeInactive: true)).First(g => g is not null)!;

    internal const string GameplayScenePath = "scenes/Gameplay.scene.json";
}
