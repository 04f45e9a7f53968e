/*
 * Names the direction a swipe signal carries; PlayerInput never raises None.
 */
namespace MainLibs.Input;

public enum SwipeType
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
