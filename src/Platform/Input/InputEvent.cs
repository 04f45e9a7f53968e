using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One thing a player did, as the input device delivers it for a frame. Every input reaches the
/// game this way, so a script or a recorded session can do whatever a player can. Positions are
/// screen pixels, origin bottom-left, y up. Pointer 0 is the mouse's main button, -1 its second
/// (right) button, and n + 1 the finger with touch id n.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Pointer = 0, Vector2 Position = default, Key Key = Key.None, int Value = 0, int Value2 = 0)
{
    public static InputEvent PointerDown(int pointer, Vector2 position) => new(InputEventKind.PointerDown, pointer, position);

    public static InputEvent PointerMove(int pointer, Vector2 position) => new(InputEventKind.PointerMove, pointer, position);

    public static InputEvent PointerUp(int pointer, Vector2 position) => new(InputEventKind.PointerUp, pointer, position);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent Text(int codePoint) => new(InputEventKind.Text, Value: codePoint);

    public static InputEvent Focus(bool focused) => new(InputEventKind.Focus, Value: focused ? 1 : 0);

    public static InputEvent Resize(int width, int height) => new(InputEventKind.Resize, Value: width, Value2: height);

    public static InputEvent Wheel(float notches) => new(InputEventKind.Wheel, Position: new Vector2(0, notches));
}
