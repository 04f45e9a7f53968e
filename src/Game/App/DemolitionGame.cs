/// <summary>What the shared host needs to know to run the demolition game.</summary>
public static class DemolitionGame
{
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
        DecorateFigure = FigureBuilder.Decorate,
        OwnFiguresFolderName = "figures",
        PlayFigureNext = (content, id) => GameplayTemplate(content).PlayNext(content.LoadFigure(id).GetComponent<Figure>()!),
        ContentReady = (content, dataFolder) => FigureWorkshop.Current = new FigureWorkshop(content, dataFolder),
        Pause = engine => engine.ActiveScene?.FindComponent<PauseMenu>(includeInactive: true)?.Toggle(),
        AddToStateHash = (engine, hash) => hash
            .Add(CurrencySystem.Current?.GetCurrentAmount() ?? 0f)
            .Add(engine.Prefs.GetInt("CurrentLevel", 0)),
        AddStats = (engine, figures) =>
            figures["figure_pixels"] = engine.ActiveScene?.FindComponent<GameManager>()?.CurrentFigure?.Pixels.Count ?? 0,
    };

    /// <summary>The game manager of the loaded "Gameplay" scene, before any level is spawned from it.</summary>
    internal static GameManager GameplayTemplate(ContentLibrary content) =>
        content.LoadScene(GameplayScenePath).Select(root => root.GetComponentInChildren<GameManager>(includeInactive: true)).First(g => g is not null)!;

    /// <summary>Opens the editor first instead of the game (--editor), with a picture to start from when given.</summary>
    public static GameDescriptor EditorFor(string? picture) => Descriptor with
    {
        EntrySceneName = "EditorEntry",
        ContentReady = (content, dataFolder) => FigureWorkshop.Current = new FigureWorkshop(content, dataFolder) { StartPicture = picture },
    };

    internal const string GameplayScenePath = "scenes/Gameplay.scene.json";
}
