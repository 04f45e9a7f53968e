using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A one-line text field.</summary>
public sealed class TextInputField : Component
{
    public string Text { get; set; } = string.Empty;

    public Signal<string> OnValueChanged = new();

    public Signal<string> OnEndEdit = new();
}
