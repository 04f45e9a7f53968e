/// <summary>
/// The editor's state and rules: a canvas, the chosen tool and colour, the mirror switch and the
/// history. A press, the drags after it and the release make one stroke, which is one undo step.
/// Coordinates are canvas cells, x from the left, y from the top.
/// </summary>
public sealed class FigureEditor
{
    private CanvasEdit? _stroke;
    private bool _strokeErases;
    private int _startX;
    private int _startY;
    private int _lastX;
    private int _lastY;
    private EditTool _toolBeforePicker = EditTool.Pencil;

    public FigureEditor(int width = CanvasSize.Default, int height = CanvasSize.Default, RecentColors? recent = null)
    {
        Canvas = new FigureCanvas(width, height);
        Recent = recent ?? new RecentColors();
        Color = Recent.Colors.Count > 0 ? Recent.Colors[0] : EditorPalette.Colors[0];
    }

    public FigureCanvas Canvas { get; private set; }

    public EditHistory History { get; } = new();

    public RecentColors Recent { get; }

    public EditTool Tool { get; private set; } = EditTool.Pencil;

    public PaintColor Color { get; private set; }

    /// <summary>
    /// While on, everything painted or erased is painted on the other half too, mirrored left to
    /// right, so a symmetric figure takes half the work (what pixel editors call symmetry).
    /// </summary>
    public bool Mirror { get; set; }

    /// <summary>The name the picture was last saved or opened as; null for a new picture.</summary>
    public string? Name { get; private set; }

    /// <summary>Whether the canvas changed since it was created, opened or saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Goes up on every change of the canvas, so a watcher sees a change without comparing cells.</summary>
    public int Version { get; private set; }

    public bool IsStroking => _stroke is not null;

    /// <summary>Raised when the canvas is replaced (new size, opened picture), not when its cells change.</summary>
    public event Action? CanvasReplaced;

    public void ChooseTool(EditTool tool)
    {
        if (tool == EditTool.Picker && Tool != EditTool.Picker)
        {
            _toolBeforePicker = Tool;
        }
        Tool = tool;
    }

    public void ChooseColor(PaintColor colour)
    {
        Color = colour;
        if (Tool is EditTool.Eraser or EditTool.Picker)
        {
            Tool = Tool == EditTool.Picker ? _toolBeforePicker : EditTool.Pencil;
        }
    }

    /// <summary>Starts a stroke at a cell; <paramref name="erase"/> (the right button) erases with the tool's shape.</summary>
    public void Press(int x, int y, bool erase = false)
    {
        if (_stroke is not null)
        {
            Release();
        }
        if (Tool == EditTool.Picker && !erase)
        {
            if (Canvas.Get(x, y) is { } picked)
            {
                Color = picked;
                Tool = _toolBeforePicker;
            }
            return;
        }
        _stroke = new CanvasEdit();
        _strokeErases = erase || Tool == EditTool.Eraser;
        _startX = _lastX = x;
        _startY = _lastY = y;
        switch (Tool)
        {
            case EditTool.Fill:
                FillFrom(x, y);
                break;
            default:
                PaintCell(x, y);
                break;
        }
        Changed();
    }

    /// <summary>Moves the stroke to a cell: the pencil and eraser paint every cell on the way, the line follows the pointer.</summary>
    public void Drag(int x, int y)
    {
        if (_stroke is null || (x == _lastX && y == _lastY))
        {
            return;
        }
        switch (Tool)
        {
            case EditTool.Line:
                _stroke.Undo(Canvas);
                _stroke = new CanvasEdit();
                foreach ((int cx, int cy) in LineCells.Between(_startX, _startY, x, y))
                {
                    PaintCell(cx, cy);
                }
                break;
            case EditTool.Fill:
                break;
            default:
                foreach ((int cx, int cy) in LineCells.Between(_lastX, _lastY, x, y))
                {
                    PaintCell(cx, cy);
                }
                break;
        }
        _lastX = x;
        _lastY = y;
        Changed();
    }

    /// <summary>Ends the stroke; what it changed becomes one undo step.</summary>
    public void Release()
    {
        if (_stroke is null)
        {
            return;
        }
        CanvasEdit stroke = _stroke;
        _stroke = null;
        History.Push(stroke);
        if (!stroke.IsEmpty && !_strokeErases)
        {
            Recent.Use(Color);
        }
    }

    public bool Undo()
    {
        Release();
        bool undone = History.Undo(Canvas);
        if (undone)
        {
            Changed();
        }
        return undone;
    }

    public bool Redo()
    {
        Release();
        bool redone = History.Redo(Canvas);
        if (redone)
        {
            Changed();
        }
        return redone;
    }

    /// <summary>Empties the canvas as one undo step.</summary>
    public void Clear()
    {
        Release();
        var edit = new CanvasEdit();
        for (int y = 0; y < Canvas.Height; y++)
        {
            for (int x = 0; x < Canvas.Width; x++)
            {
                edit.Apply(Canvas, x, y, null);
            }
        }
        History.Push(edit);
        if (!edit.IsEmpty)
        {
            Changed();
        }
    }

    /// <summary>Starts a new, empty picture of this size; the history starts afresh.</summary>
    public void New(int width, int height) => Replace(new FigureCanvas(width, height), name: null, dirty: false);

    /// <summary>Puts the picture on a canvas of another size, centred; the history starts afresh.</summary>
    public void Resize(int width, int height) => Replace(Canvas.Resized(width, height), Name, dirty: IsDirty || Canvas.FilledCount > 0);

    /// <summary>Continues from a picture (opened or recovered); <paramref name="dirty"/> when it holds unsaved work.</summary>
    public void Load(FigureCanvas canvas, string? name, bool dirty = false)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Replace(canvas, name, dirty);
    }

    public void MarkSaved(string name)
    {
        Name = name;
        IsDirty = false;
    }

    private void Replace(FigureCanvas canvas, string? name, bool dirty)
    {
        _stroke = null;
        Canvas = canvas;
        History.Clear();
        Name = name;
        IsDirty = dirty;
        Version++;
        CanvasReplaced?.Invoke();
    }

    private void PaintCell(int x, int y)
    {
        PaintColor? colour = _strokeErases ? null : Color;
        _stroke!.Apply(Canvas, x, y, colour);
        if (Mirror)
        {
            _stroke.Apply(Canvas, Canvas.Width - 1 - x, y, colour);
        }
    }

    private void FillFrom(int x, int y)
    {
        PaintColor? colour = _strokeErases ? null : Color;
        foreach ((int cx, int cy) in FloodFill.Region(Canvas, x, y))
        {
            _stroke!.Apply(Canvas, cx, cy, colour);
        }
        if (Mirror && Canvas.Contains(x, y) && Canvas.Get(Canvas.Width - 1 - x, y) != colour)
        {
            foreach ((int cx, int cy) in FloodFill.Region(Canvas, Canvas.Width - 1 - x, y))
            {
                _stroke!.Apply(Canvas, cx, cy, colour);
            }
        }
    }

    private void Changed()
    {
        IsDirty = true;
        Version++;
    }
}
