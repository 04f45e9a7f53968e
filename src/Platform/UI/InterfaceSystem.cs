namespace Platform.UI;

/// <summary>The screen canvas's elements: layout, hit testing and button presses.</summary>
public sealed class InterfaceSystem
{
    internal void Update() { }
}
