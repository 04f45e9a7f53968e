/*
 * Selects which device PlayerInput polls and whether it looks for swipes.
 */
namespace MainLibs.Input;

public enum InputType
{
    Mobile = 0,
    PC = 1,
    Keyboard = 2,
}
