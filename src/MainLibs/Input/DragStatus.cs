/*
 * Gates Draggable's callbacks: a drag begins only from Idle.
 */
namespace MainLibs.Input;

public enum DragStatus
{
    Locked = 0,
    Idle = 1,
    Dragging = 2,
}
