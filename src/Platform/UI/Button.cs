using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A pressable element: its click fires on a press and release over the same active, interactable button.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public Signal OnClick = new();
}
