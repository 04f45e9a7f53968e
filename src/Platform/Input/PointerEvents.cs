namespace Platform.Input;

/// <summary>Turns the pointer into begin-drag, drag and end-drag calls on scene components.</summary>
public sealed class PointerEvents
{
    internal void Update() { }
}
