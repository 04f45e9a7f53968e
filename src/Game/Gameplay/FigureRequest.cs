/// <summary>A figure asked for from outside the level (the command line, the editor), handed out once.</summary>
internal sealed class FigureRequest
{
    public Figure? Figure { get; set; }

    /// <summary>The scene to go to after this figure's level is won; null for the next level.</summary>
    public string? SceneAfterWin { get; set; }

    /// <summary>The explosives the level starts with instead of the free ones (a level come back to); null for the free ones.</summary>
    public IReadOnlyList<ExplosiveData>? Explosives { get; set; }

    public Figure? Take()
    {
        Figure? figure = Figure;
        Figure = null;
        SceneAfterWin = null;
        Explosives = null;
        return figure;
    }
}
