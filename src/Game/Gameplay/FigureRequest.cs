/// <summary>A figure asked for from outside the level (the command line, the editor), handed out once.</summary>
internal sealed class FigureRequest
{
    public Figure? Figure { get; set; }

    /// <summary>The scene to go to after this figure's level is won; null for the next level.</summary>
    public string? SceneAfterWin { get; set; }

    public Figure? Take()
    {
        Figure? figure = Figure;
        Figure = null;
        SceneAfterWin = null;
        return figure;
    }
}
