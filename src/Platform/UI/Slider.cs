using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A horizontal slider over its own rectangle: pressing on it or on its handle, or dragging after
/// such a press, sets <see cref="Value"/> (0 at the left edge, 1 at the right) and raises
/// <see cref="OnValueChanged"/>. An image on the object shows the filled share when it is marked
/// filled; a <see cref="Handle"/> (a rectangle inside the slider) is kept centred on the value.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    private bool _dragging;
    private UiRect? _handle;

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
            PlaceHandle();
        }
    }

    /// <summary>The knob a player grabs: a child rectangle whose centre follows the value along the slider.</summary>
    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            PlaceHandle();
        }
    }

    public bool IsDragging => _dragging;

    protected internal override void OnFrame()
    {
        Input.InputSystem input = Service<Input.InputSystem>();
        if (input.MousePressed)
        {
            UiRect? top = Service<InterfaceSystem>().ElementAt(input.MousePosition);
            _dragging = top is not null && IsSelfOrInside(top.Transform);
        }
        if (!_dragging)
        {
            return;
        }
        ScreenRect area = Service<InterfaceSystem>().GetScreenRect(this);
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

    private bool IsSelfOrInside(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }

    private void PlaceHandle()
    {
        if (_handle is null)
        {
            return;
        }
        _handle.AnchorMin = new Vector2(_value, 0.5f);
        _handle.AnchorMax = new Vector2(_value, 0.5f);
        _handle.Pivot = new Vector2(0.5f, 0.5f);
        _handle.Offset = Vector2.Zero;
    }
}
