using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A one-line text field. A click on it takes the keyboard focus; typed characters go in at the
/// end, backspace removes the last one, Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class TextInputField : Component
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = Limit(value ?? string.Empty);
    }

    /// <summary>Shown dimmed while the field is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public float FontSize { get; set; } = 48f;

    public Rgba TextColor { get; set; } = Rgba.Black;

    public bool IsFocused { get; internal set; }

    public Signal<string> OnValueChanged = new();

    public Signal<string> OnEndEdit = new();

    internal void Type(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
        {
            return;
        }
        _text += c;
        OnValueChanged.Raise(_text);
    }

    internal void Erase()
    {
        if (_text.Length == 0)
        {
            return;
        }
        int cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        _text = _text[..^cut];
        OnValueChanged.Raise(_text);
    }

    internal void EndEdit()
    {
        IsFocused = false;
        OnEndEdit.Raise(_text);
    }

    private string Limit(string text) => CharacterLimit > 0 && text.Length > CharacterLimit ? text[..CharacterLimit] : text;
}
