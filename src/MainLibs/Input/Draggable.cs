using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Input;

/// <summary>
/// An item the player can pick up and move. It answers the engine's drag callbacks according to
/// its <see cref="Status"/>, follows the world point under the finger, and reports each phase.
/// </summary>
public class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float ZOverride = 0f;
    public bool UseFixedZ = false;
    public bool UsePlayerInput = false;
    public Signal<Draggable> OnDragStartedEvent = new();
    public Signal<Draggable> OnDragEvent = new();
    public Signal<Draggable> OnDragEndedEvent = new();

    private PlayerInput? _playerInput;

    public DragStatus Status { get; protected set; } = DragStatus.Locked;

    /// <summary>Unlocks (Idle) or locks the item; it overrides any status, a running drag included.</summary>
    public virtual void EnableDrag(bool value) => Status = value ? DragStatus.Idle : DragStatus.Locked;

    protected override void OnCreated() => _playerInput = Engine.Scene.FindComponent<PlayerInput>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Status != DragStatus.Idle)
        {
            return;
        }
        Status = DragStatus.Dragging;
        AssignInputPosition();
        OnDragStartedEvent.Raise(this);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (Status == DragStatus.Locked)
        {
            return;
        }
        AssignInputPosition();
        OnDragEvent.Raise(this);
    }

    /// <summary>Moves the item to the point under the finger, its z fixed or overridden.</summary>
    protected virtual void AssignInputPosition()
    {
        if (!UsePlayerInput || !_playerInput.IsAlive())
        {
            return;
        }
        float z = UseFixedZ ? Transform.Position.Z : ZOverride;
        Transform.Position = _playerInput.GetMouseWorldPosition(true, z);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (Status != DragStatus.Dragging)
        {
            return;
        }
        Status = DragStatus.Idle;
        OnDragEndedEvent.Raise(this);
    }
}
