/// <summary>
/// The undo and redo steps of one canvas. Holds the last <see cref="Capacity"/> steps; the oldest
/// is forgotten beyond that. A new step clears what could be redone.
/// </summary>
public sealed class EditHistory
{
    public const int DefaultCapacity = 200;

    private readonly LinkedList<CanvasEdit> _undo = new();
    private readonly Stack<CanvasEdit> _redo = new();

    public EditHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Keeps a finished step; an empty one (nothing changed) is no step.</summary>
    public void Push(CanvasEdit edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        if (edit.IsEmpty)
        {
            return;
        }
        _undo.AddLast(edit);
        if (_undo.Count > Capacity)
        {
            _undo.RemoveFirst();
        }
        _redo.Clear();
    }

    public bool Undo(FigureCanvas canvas)
    {
        if (_undo.Last is not { } last)
        {
            return false;
        }
        _undo.RemoveLast();
        last.Value.Undo(canvas);
        _redo.Push(last.Value);
        return true;
    }

    public bool Redo(FigureCanvas canvas)
    {
        if (!_redo.TryPop(out CanvasEdit? edit))
        {
            return false;
        }
        edit.Redo(canvas);
        _undo.AddLast(edit);
        return true;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}
