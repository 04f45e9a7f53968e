using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A pressable element: its click fires on a press and release over the same active, interactable button.</summary>
/// <remarks>The button tints the image on its own object: pressed darker, not interactable dimmed and half transparent.</remarks>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public Signal OnClick = new();

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Rgba DisabledTint { get; set; } = new(0.5f, 0.5f, 0.5f, 0.55f);

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press on the button would count now.</summary>
    public bool CanBePressed => Interactable && this.IsAlive() && IsActiveAndEnabled;

    public Rgba CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
}
