using System.Numerics;
using Platform.Common;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Turns the pointer into begin-drag, drag and end-drag calls on scene components.
/// <para>
/// A press (mouse button 0, or the first touch) over an interface element belongs to the interface:
/// the drag goes to the element under the press, and never to the world behind it. To make an
/// element draggable, add a component implementing <see cref="IBeginDragHandler"/>,
/// <see cref="IDragHandler"/> or <see cref="IEndDragHandler"/> to the element's object (or to one of
/// its parents; the nearest one with an enabled handler receives the drag). An element without such
/// a handler simply swallows the drag.
/// </para>
/// <para>
/// Any other press casts a ray from the main camera through the pointer; the first object from the
/// hit collider's own object up through its parents with an enabled drag handler receives the drag.
/// </para>
/// Either way the drag begins once the pointer is <see cref="DragThreshold"/> pixels or more from the
/// press point, with a drag step in the same frame; a drag step follows on every later frame in which
/// the pointer moves, and end-drag on release.
/// </summary>
public sealed class PointerEvents(InputSystem input, PhysicsWorld physics, CameraList cameras)
{
    private readonly PointerEventData _data = new();
    private SceneObject? _receiver;
    private bool _pressed;
    private int _touchId = -1;
    private Action<Component, PointerEventData>? _sendCall;
    private Action<Component>? _dispatch;

    /// <summary>The layers the press ray can hit; every layer but the interface's by default.</summary>
    public LayerBits EventLayers { get; set; } = new(~(1u << Layers.UI));

    /// <summary>Distance in pixels the pointer must travel from the press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object of the interface element under a screen point, or null; a press there never reaches the world.</summary>
    public Func<Vector2, SceneObject?>? InterfaceElementAt { get; set; }

    /// <summary>True between a begin-drag and its end-drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The object receiving the current press, if any.</summary>
    public SceneObject? Receiver => _receiver;

    internal void Update()
    {
        if (!ReadPointer(input, out Vector2 position, out bool pressedNow, out bool releasedNow))
        {
            return;
        }
        if (pressedNow && !_pressed)
        {
            Press(position);
            return;
        }
        if (!_pressed)
        {
            return;
        }
        if (releasedNow)
        {
            Release(position);
            return;
        }
        Move(position);
    }

    /// <summary>The pointer of this frame: a touch being followed or starting, else the mouse.</summary>
    private bool ReadPointer(InputSystem input, out Vector2 position, out bool pressed, out bool released)
    {
        position = default;
        pressed = released = false;
        IReadOnlyList<TouchPoint> touches = input.Touches;
        if (_pressed && _touchId >= 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].Id == _touchId)
                {
                    position = touches[i].Position;
                    released = touches[i].Phase is TouchPhase.Ended or TouchPhase.Cancelled;
                    return true;
                }
            }
            // The finger vanished without an end: treat it as lifted where it was last seen.
            position = _data.Position;
            released = true;
            return true;
        }
        if (!_pressed)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].Phase == TouchPhase.Began)
                {
                    _touchId = touches[i].Id;
                    position = touches[i].Position;
                    pressed = true;
                    return true;
                }
            }
        }
        position = input.MousePosition;
        pressed = input.MousePressed;
        released = input.MouseReleased || (_pressed && !input.MouseHeld);
        if (pressed)
        {
            _touchId = -1;
        }
        return true;
    }

    private void Press(Vector2 position)
    {
        _pressed = true;
        IsDragging = false;
        _receiver = null;
        _data.PressPosition = position;
        _data.Position = position;
        _data.Delta = Vector2.Zero;
        if (InterfaceElementAt?.Invoke(position) is { } element)
        {
            _receiver = FindReceiver(element);
            return;
        }
        if (cameras.Main is not { } camera || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return;
        }
        Ray ray = camera.ScreenPointToRay(position);
        if (physics.Raycast(ray.Origin, ray.Direction, camera.FarClip, EventLayers, out RaycastHit hit))
        {
            _receiver = FindReceiver(hit.Collider.SceneObject);
        }
    }

    private static SceneObject? FindReceiver(SceneObject start)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.IsActiveAndEnabled && c is IBeginDragHandler or IDragHandler or IEndDragHandler)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private void Move(Vector2 position)
    {
        Vector2 delta = position - _data.Position;
        _data.Delta = delta;
        _data.Position = position;
        if (_receiver is null)
        {
            return;
        }
        if (!IsDragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold)
            {
                return;
            }
            IsDragging = true;
            Send(static (c, d) => (c as IBeginDragHandler)?.OnBeginDrag(d));
            Send(static (c, d) => (c as IDragHandler)?.OnDrag(d));
            return;
        }
        if (delta != Vector2.Zero)
        {
            Send(static (c, d) => (c as IDragHandler)?.OnDrag(d));
        }
    }

    private void Release(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (IsDragging)
        {
            Send(static (c, d) => (c as IEndDragHandler)?.OnEndDrag(d));
        }
        _pressed = false;
        IsDragging = false;
        _receiver = null;
        _touchId = -1;
    }

    private void Send(Action<Component, PointerEventData> call)
    {
        if (_receiver is not { } receiver || !receiver.IsAlive() || receiver.Scene is not { } scene)
        {
            return;
        }
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled)
            {
                _sendCall = call;
                scene.Call(c, _dispatch ??= Dispatch);
            }
        }
    }

    private void Dispatch(Component c) => _sendCall!(c, _data);
}
