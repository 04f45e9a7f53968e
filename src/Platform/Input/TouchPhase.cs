/*
 * Names a touch's stages; InputSystem turns Began and Moved Stationary next frame, and removes
 * Ended or Cancelled touches.
 */
namespace Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
