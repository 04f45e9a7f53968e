/// <summary>A figure asked for from outside the level (the command line), handed out once.</summary>
internal sealed class FigureRequest
{
    public Figure? Figure { get; set; }

    public Figure? Take()
    {
        Figure? figure = Figure;
        Figure = null;
        return figure;
    }
}
