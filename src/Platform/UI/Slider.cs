using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A horizontal slider over its own rectangle: pressing on it, or dragging after such a press,
/// sets <see cref="Value"/> (0 at the left edge, 1 at the right) and raises <see cref="OnValueChanged"/>.
/// An image on the object shows the filled share when it is marked filled.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    private bool _dragging;

    public Signal<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (GetComponent<Image>() is { Filled: true } fill)
            {
                fill.FillAmount = _value;
            }
        }
    }

    public bool IsDragging => _dragging;

    protected internal override void OnFrame()
    {
        Input.InputSystem input = Engine.Input;
        if (input.MousePressed)
        {
            UiRect? top = Engine.Interface.ElementAt(input.MousePosition);
            _dragging = top is not null && top.SceneObject == SceneObject;
        }
        if (!_dragging)
        {
            return;
        }
        ScreenRect area = Engine.Interface.GetScreenRect(this);
        if (area.Width > 0)
        {
            float next = Math.Clamp((input.MousePosition.X - area.X) / area.Width, 0f, 1f);
            if (next != _value)
            {
                Value = next;
                OnValueChanged.Raise(_value);
            }
        }
        if (input.MouseReleased || !input.MouseHeld)
        {
            _dragging = false;
        }
    }

    protected internal override void OnDisabled() => _dragging = false;
}
