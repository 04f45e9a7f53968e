/// <summary>One undoable step: every cell a stroke, a fill or a clear changed, in order.</summary>
public sealed class CanvasEdit
{
    private readonly List<CellChange> _changes = [];

    public IReadOnlyList<CellChange> Changes => _changes;

    public bool IsEmpty => _changes.Count == 0;

    /// <summary>Sets a cell and records the change; a cell changed twice in one step keeps its first "before".</summary>
    public void Apply(FigureCanvas canvas, int x, int y, PaintColor? colour)
    {
        PaintColor? before = canvas.Get(x, y);
        if (canvas.Set(x, y, colour))
        {
            _changes.Add(new CellChange(x, y, before, colour));
        }
    }

    public void Undo(FigureCanvas canvas)
    {
        for (int i = _changes.Count - 1; i >= 0; i--)
        {
            canvas.Set(_changes[i].X, _changes[i].Y, _changes[i].Before);
        }
    }

    public void Redo(FigureCanvas canvas)
    {
        foreach (CellChange change in _changes)
        {
            canvas.Set(change.X, change.Y, change.After);
        }
    }
}
