using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

/// <summary>
/// Mouse and keyboard on the editor, read from the engine's input only (so a script paints as a
/// player does): the left button paints a stroke with the tool, the right button erases with
/// it; the wheel or + and - zoom, the arrow keys pan; a key for each tool, Ctrl+Z and Ctrl+Y (or
/// Ctrl+Shift+Z) undo and redo, Ctrl+S saves, Delete clears. Keys wait while a name is typed. Esc
/// takes back what is on top: a question, an overlay, the typing, and then the editor itself.
/// </summary>
public sealed class EditorControls : Behaviour
{
    public const float ZoomStep = 1.25f;

    [Authored]
    private EditorScreen? _screen;

    private bool _strokeErases;
    private bool _stroking;

    protected override void OnFrame()
    {
        if (_screen?.Editor is not { } editor || _screen.View is not { } view)
        {
            return;
        }
        InputSystem input = Engine.Input;
        bool modal = _screen.Question is not null || _screen.Panel is { IsModal: true };
        if (modal && input.KeyDown(Key.Escape))
        {
            // Esc takes back what is on top: a question is answered no, a list or the chooser closes.
            if (_screen.Question is not null)
            {
                _screen.Answer(false);
            }
            else
            {
                _screen.Panel?.CloseOverlays();
            }
            return;
        }
        Stroke(editor, view, input, modal);
        if (modal)
        {
            return;
        }
        if (Engine.Interface.FocusedField is not null)
        {
            // Esc ends the typing (the name is kept), so the next Esc means the editor.
            if (input.KeyDown(Key.Escape))
            {
                Engine.Interface.SubmitText();
            }
            return;
        }
        if (input.KeyDown(Key.Escape) && !editor.IsStroking)
        {
            _screen.Leave();
            return;
        }
        Keys(editor, view, input);
        if (input.WheelDelta != 0 && !Engine.Interface.IsOverElement(input.MousePosition))
        {
            view.SetZoom(view.Zoom * MathF.Pow(ZoomStep, input.WheelDelta));
        }
    }

    private void Stroke(FigureEditor editor, EditorCanvasView view, InputSystem input, bool modal)
    {
        if (_stroking)
        {
            bool held = _strokeErases ? input.SecondaryHeld : input.MouseHeld;
            if (view.TryCellAt(input.MousePosition, out int dx, out int dy))
            {
                editor.Drag(dx, dy);
            }
            if (!held || (!_strokeErases && input.MouseReleased))
            {
                editor.Release();
                _stroking = false;
                _screen!.Panel?.Refresh();
            }
            return;
        }
        bool paint = input.MousePressed;
        bool erase = !paint && input.SecondaryPressed;
        if (modal || !(paint || erase) || Engine.Interface.IsOverElement(input.MousePosition))
        {
            return;
        }
        if (view.TryCellAt(input.MousePosition, out int x, out int y) && editor.Canvas.Contains(x, y))
        {
            editor.Press(x, y, erase);
            _stroking = editor.IsStroking;
            _strokeErases = erase;
            _screen!.Panel?.Refresh();
        }
    }

    private void Keys(FigureEditor editor, EditorCanvasView view, InputSystem input)
    {
        bool control = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        bool changed = true;
        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        if (control && input.KeyDown(Key.Z))
        {
            if (shift)
            {
                editor.Redo();
            }
            else
            {
                editor.Undo();
            }
        }
        else if (control && input.KeyDown(Key.Y))
        {
            editor.Redo();
        }
        else if (control && input.KeyDown(Key.S))
        {
            _screen!.Save(_screen.Panel?.NameField?.Text);
        }
        else if (control)
        {
            changed = false;
        }
        else if (input.KeyDown(Key.P))
        {
            editor.ChooseTool(EditTool.Pencil);
        }
        else if (input.KeyDown(Key.E))
        {
            editor.ChooseTool(EditTool.Eraser);
        }
        else if (input.KeyDown(Key.G))
        {
            editor.ChooseTool(EditTool.Fill);
        }
        else if (input.KeyDown(Key.I))
        {
            editor.ChooseTool(EditTool.Picker);
        }
        else if (input.KeyDown(Key.L))
        {
            editor.ChooseTool(EditTool.Line);
        }
        else if (input.KeyDown(Key.X))
        {
            editor.Mirror = !editor.Mirror;
        }
        else if (input.KeyDown(Key.Delete))
        {
            editor.Clear();
        }
        else
        {
            changed = false;
        }
        if (input.KeyDown(Key.Equal) || input.KeyDown(Key.KeypadAdd))
        {
            view.SetZoom(view.Zoom * ZoomStep);
        }
        if (input.KeyDown(Key.Minus) || input.KeyDown(Key.KeypadSubtract))
        {
            view.SetZoom(view.Zoom / ZoomStep);
        }
        var pan = new Vector2(
            (input.KeyDown(Key.Right) ? 1 : 0) - (input.KeyDown(Key.Left) ? 1 : 0),
            (input.KeyDown(Key.Up) ? 1 : 0) - (input.KeyDown(Key.Down) ? 1 : 0));
        if (pan != Vector2.Zero)
        {
            view.PanBy(pan * 4f);
        }
        if (changed)
        {
            _screen!.Panel?.Refresh();
        }
    }
}
