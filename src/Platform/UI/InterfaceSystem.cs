using System.Numerics;
using Platform.Common;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The screen canvas's elements: layout, hit testing and button presses. It lays out every active
/// <see cref="UiRect"/> in hierarchy order, which is also the drawing order (later elements are on
/// top), before the pointer events of a frame and again in the frame's layout phase, once play is
/// done, for drawing; and it turns presses and releases into clicks.
/// </summary>
public sealed class InterfaceSystem(Rendering.Screen screen, Time.Clock clock, InputSystem input)
{
    private readonly List<UiRect> _elements = [];
    private readonly List<TextLabel> _worldLabels = [];
    private readonly List<(Button Button, UiRect Rect, WorldCanvas Canvas)> _worldButtons = [];
    private readonly HashSet<SceneObject> _canvasRoots = new(ReferenceEqualityComparer.Instance);
    private int _screenWidth = Rendering.Screen.ReferenceWidth;
    private int _screenHeight = Rendering.Screen.ReferenceHeight;
    private Button? _pressed;
    private int _pressedTouchId = -1;
    private Scene? _laidOutScene;
    private bool _sceneStart;
    private long _layoutFrame;
    private double _layoutTime;

    /// <summary>The active canvas rectangles in drawing order, as of the last layout.</summary>
    public IReadOnlyList<UiRect> Elements => _elements;

    /// <summary>The active labels under a <see cref="WorldCanvas"/>, as of the last layout.</summary>
    public IReadOnlyList<TextLabel> WorldLabels => _worldLabels;

    /// <summary>Where the reference canvas sits in the window, as of the last layout.</summary>
    public Rendering.CanvasFit Fit { get; private set; } = Rendering.CanvasFit.For(Rendering.Screen.ReferenceWidth, Rendering.Screen.ReferenceHeight);

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale => Fit.Scale;

    private TextInputField? _focused;

    /// <summary>The text field that has the keyboard focus, if any (a field that has gone or been hidden has none).</summary>
    public TextInputField? FocusedField => _focused is { } f && f.IsAlive() && f.IsActiveAndEnabled && f.Interactable ? f : null;

    /// <summary>Lays the canvas out for the screen and the running scene, without touching the pointer.</summary>
    public void Layout(Scene? scene)
    {
        _elements.Clear();
        _worldLabels.Clear();
        _worldButtons.Clear();
        Fit = Rendering.CanvasFit.For(screen.Width, screen.Height);
        _screenWidth = screen.Width;
        _screenHeight = screen.Height;
        if (scene is null)
        {
            return;
        }
        // What a scene shows from its first layout is there from the start; what comes into view
        // later has just appeared and waits a moment before it takes a press.
        _sceneStart = scene != _laidOutScene;
        _laidOutScene = scene;
        _layoutFrame = clock.FrameCount;
        _layoutTime = clock.UnscaledTime;
        // Only trees that hold a canvas rectangle or a world canvas can add anything; a pile's
        // thousands of cubes are never walked.
        _canvasRoots.Clear();
        MarkRootsOf(scene.ComponentsOfExactType(typeof(UiRect)));
        MarkRootsOf(scene.ComponentsOfExactType(typeof(WorldCanvas)));
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (_canvasRoots.Contains(roots[i]))
            {
                Visit(roots[i], Fit.Area, canvas: null, Fit.Scale);
            }
        }
    }

    private void MarkRootsOf(IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            Transform t = c.Transform;
            while (t.Parent is { } parent)
            {
                t = parent;
            }
            _canvasRoots.Add(t.SceneObject);
        }
    }

    /// <summary>Whether a screen point is over an element that catches the pointer (an image, button or text field, or a button of a world canvas).</summary>
    public bool IsOverElement(Vector2 screenPoint) => ElementAt(screenPoint) is not null || WorldButtonAt(screenPoint) is not null;

    /// <summary>
    /// The nearest button of a world canvas under a screen point: a ray from the canvas's event camera
    /// (the main camera when it has none) through the point, met in the button's own plane inside its
    /// rectangle (its size in canvas pixels, centred on its object).
    /// </summary>
    public Button? WorldButtonAt(Vector2 screenPoint)
    {
        Button? nearest = null;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < _worldButtons.Count; i++)
        {
            (Button button, UiRect rect, WorldCanvas canvas) = _worldButtons[i];
            if (!button.IsAlive() || !button.CanBePressed || !canvas.IsAlive())
            {
                continue;
            }
            Rendering.Camera? camera = canvas.EventCamera.IsAlive() ? canvas.EventCamera : Rendering.Camera.Main;
            if (camera is null || !camera.IsActiveAndEnabled)
            {
                continue;
            }
            Physics.Ray ray = camera.ScreenPointToRay(screenPoint);
            Transform t = button.Transform;
            Vector3 normal = t.Forward;
            float facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f)
            {
                continue;
            }
            float distance = Vector3.Dot(t.Position - ray.Origin, normal) / facing;
            if (distance <= 0f || distance >= nearestDistance)
            {
                continue;
            }
            Vector3 local = Vector3.Transform(ray.Origin + ray.Direction * distance - t.Position, Quaternion.Conjugate(t.Rotation));
            Vector3 scale = t.LossyScale;
            float unit = canvas.UnitsPerPixel;
            float halfWidth = rect.Size.X * 0.5f * unit * MathF.Abs(scale.X);
            float halfHeight = rect.Size.Y * 0.5f * unit * MathF.Abs(scale.Y);
            if (MathF.Abs(local.X) <= halfWidth && MathF.Abs(local.Y) <= halfHeight)
            {
                nearest = button;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    /// <summary>The topmost element under a screen point that catches the pointer.</summary>
    public UiRect? ElementAt(Vector2 screenPoint)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            UiRect rect = _elements[i];
            if (rect.IsAlive() && rect.IsActiveAndEnabled && CatchesPointer(rect.SceneObject) && rect.ScreenRect.Contains(screenPoint))
            {
                return rect;
            }
        }
        return null;
    }

    /// <summary>
    /// The screen rectangle of an element's <see cref="UiRect"/> as laid out now, for pressing it by
    /// position. The last layout's result, brought up to date along the element's own parents only,
    /// so an element moved since (or a screen resized) is where a layout now would put it.
    /// </summary>
    public ScreenRect GetScreenRect(Component element)
    {
        UiRect rect = element as UiRect ?? element.GetComponent<UiRect>()
            ?? throw new ArgumentException($"{element} has no {nameof(UiRect)}.", nameof(element));
        if (element.SceneObject.Scene is not null && rect.IsActiveAndEnabled && !rect.IsDestroyed
            && rect.GetComponent<WorldCanvas>() is not { IsActiveAndEnabled: true }
            && TryPlaceParent(rect.Transform.Parent, Rendering.CanvasFit.For(screen.Width, screen.Height), out ScreenRect parent, out float scale))
        {
            rect.ScreenRect = rect.FillsWindow ? new ScreenRect(0, 0, screen.Width, screen.Height) : rect.Place(parent, scale);
        }
        return rect.ScreenRect;
    }

    /// <summary>
    /// The area a layout gives the children of <paramref name="t"/> (the canvas's area above the
    /// roots); false where a layout does not reach: an inactive object on the way, or a world canvas.
    /// </summary>
    private static bool TryPlaceParent(Transform? t, Rendering.CanvasFit fit, out ScreenRect area, out float scale)
    {
        scale = fit.Scale;
        if (t is null)
        {
            area = fit.Area;
            return true;
        }
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<WorldCanvas>() is { IsActiveAndEnabled: true }
            || !TryPlaceParent(t.Parent, fit, out area, out scale))
        {
            area = default;
            return false;
        }
        if (obj.GetComponent<UiRect>() is { IsActiveAndEnabled: true } rect)
        {
            area = rect.Place(area, scale);
            scale *= rect.Scale;
        }
        return true;
    }

    /// <summary>One typed code point for the focused field, as the input device delivers it: a backspace erases.</summary>
    public void Type(int codePoint)
    {
        if (codePoint == '\b')
        {
            EraseCharacter();
        }
        else if (codePoint is > 0 and <= char.MaxValue)
        {
            TypeCharacter((char)codePoint);
        }
    }

    /// <summary>Typed text for the focused field.</summary>
    public void TypeCharacter(char c)
    {
        if (FieldStillFocused())
        {
            _focused!.Type(c);
        }
    }

    public void EraseCharacter()
    {
        if (FieldStillFocused())
        {
            _focused!.Erase();
        }
    }

    /// <summary>Ends the edit of the focused field, as Enter does.</summary>
    public void SubmitText()
    {
        if (FieldStillFocused())
        {
            TextInputField field = _focused!;
            _focused = null;
            field.EndEdit();
        }
    }

    internal void Update(Scene? scene)
    {
        Layout(scene);
        if (input.KeyDown(Key.Enter))
        {
            SubmitText();
        }
        double now = clock.UnscaledTime;
        if (input.MousePressed)
        {
            Press(input.MousePosition, -1, now);
        }
        else
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                TouchPoint touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began && _pressed is null)
                {
                    Press(touch.Position, touch.Id, now);
                }
            }
        }

        if (_pressed is null)
        {
            return;
        }
        if (!TryPointer(input, out Vector2 position, out bool released))
        {
            // The finger that pressed vanished without a release: no click.
            ClearPress();
            return;
        }
        Button? over = ButtonAt(position);
        _pressed.IsPressed = over == _pressed;
        if (released)
        {
            Button pressed = _pressed;
            ClearPress();
            if (over == pressed && pressed.CanBePressed)
            {
                pressed.OnClick.Raise();
            }
        }
        else if (!_pressed.CanBePressed)
        {
            ClearPress();
        }
    }

    private void Press(Vector2 position, int touchId, double now)
    {
        ClearPress();
        UiRect? hit = ElementAt(position);
        TextInputField? field = hit?.GetComponent<TextInputField>();
        if (_focused is not null && _focused != field)
        {
            SubmitText();
        }
        if (field is not null && field.Interactable && field.IsActiveAndEnabled)
        {
            _focused = field;
            field.IsFocused = true;
        }
        Button? button = hit is null ? WorldButtonAt(position) : FindButton(hit.SceneObject);
        if (button is not null && button.CanBePressed && button.TakesPressAt(now))
        {
            _pressed = button;
            _pressedTouchId = touchId;
            button.IsPressed = true;
        }
    }

    private bool TryPointer(InputSystem input, out Vector2 position, out bool released)
    {
        if (_pressedTouchId < 0)
        {
            position = input.MousePosition;
            released = input.MouseReleased || !input.MouseHeld;
            return true;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            TouchPoint touch = input.GetTouch(i);
            if (touch.Id == _pressedTouchId)
            {
                position = touch.Position;
                released = touch.Phase == TouchPhase.Ended;
                return touch.Phase != TouchPhase.Cancelled;
            }
        }
        position = default;
        released = false;
        return false;
    }

    private Button? ButtonAt(Vector2 position)
    {
        UiRect? hit = ElementAt(position);
        return hit is null ? WorldButtonAt(position) : FindButton(hit.SceneObject);
    }

    private void ClearPress()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }
        _pressed = null;
        _pressedTouchId = -1;
    }

    private bool FieldStillFocused()
    {
        if (_focused is null)
        {
            return false;
        }
        if (FocusedField is not null)
        {
            return true;
        }
        _focused.IsFocused = false;
        _focused = null;
        return false;
    }

    /// <summary>The button that a press on this object reaches: its own, or the nearest parent's.</summary>
    private static Button? FindButton(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            Button? button = t.SceneObject.GetComponent<Button>();
            if (button is not null && button.IsActiveAndEnabled)
            {
                return button;
            }
            if (t.SceneObject.GetComponent<WorldCanvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        Image? image = obj.GetComponent<Image>();
        if (image is not null && image.IsActiveAndEnabled && image.RaycastTarget)
        {
            return true;
        }
        Button? button = obj.GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            return true;
        }
        TextInputField? field = obj.GetComponent<TextInputField>();
        return field is not null && field.IsActiveAndEnabled;
    }

    /// <param name="scale">Screen pixels per reference pixel for this object: the fit's, grown by the scales of the rectangles above it.</param>
    private void Visit(SceneObject obj, ScreenRect parent, WorldCanvas? canvas, float scale)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        ScreenRect area = parent;
        if (canvas is null && obj.GetComponent<WorldCanvas>() is { IsActiveAndEnabled: true } own)
        {
            canvas = own;
        }
        if (canvas is not null)
        {
            TextLabel? label = obj.GetComponent<TextLabel>();
            if (label is not null && label.IsActiveAndEnabled)
            {
                _worldLabels.Add(label);
            }
            Button? button = obj.GetComponent<Button>();
            UiRect? rect = obj.GetComponent<UiRect>();
            if (button is not null && rect is not null && button.IsActiveAndEnabled)
            {
                _worldButtons.Add((button, rect, canvas));
            }
        }
        else
        {
            UiRect? rect = obj.GetComponent<UiRect>();
            if (rect is not null && rect.IsActiveAndEnabled)
            {
                area = rect.Place(parent, scale);
                scale *= rect.Scale;
                rect.ContentScale = scale / Fit.Scale;
                rect.ScreenRect = rect.FillsWindow ? new ScreenRect(0, 0, _screenWidth, _screenHeight) : area;
                _elements.Add(rect);
                Button? button = obj.GetComponent<Button>();
                if (button is not null && button.IsActiveAndEnabled)
                {
                    button.NoteInView(_layoutFrame, _layoutTime, _sceneStart);
                }
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, area, canvas, scale);
        }
    }
}
