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
        DecorateFigure = FigureBuilder.Decorate,
        Pause = engine => engine.ActiveScene?.FindComponent<PauseMenu>(includeInactive: true)?.Toggle(),
        AddToStateHash = (engine, hash) => hash
            .Add(CurrencySystem.Current?.GetCurrentAmount() ?? 0f)
            .Add(engine.Prefs.GetInt("CurrentLevel", 0)),
        AddStats = (engine, figures) =>
            figures["figure_pixels"] = engine.ActiveScene?.FindComponent<GameManager>()?.CurrentFigure?.Pixels.Count ?? 0,
    };
}
