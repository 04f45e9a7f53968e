/*
 * Tells which screen half is pressed, with None for no press.
 */
namespace MainLibs.Input;

public enum TouchLocation
{
    Left = 0,
    None = 1,
    Right = 2,
}
