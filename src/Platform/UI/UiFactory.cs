using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Builds canvas elements in code: a rectangle, a label, a button with a caption, a text field.
/// Sizes and offsets are reference pixels from the parent's middle, as in scene files.
/// </summary>
public static class UiFactory
{
    public static SceneObject Element(SceneObject parent, string name, Vector2 offset, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Scene scene = parent.Scene ?? throw new InvalidOperationException($"{parent} is in no scene.");
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = parent.Layer;
        UiRect rect = obj.AddComponent<UiRect>();
        rect.Size = size;
        rect.Offset = offset;
        return obj;
    }

    /// <summary>An element that covers its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        SceneObject obj = Element(parent, name, Vector2.Zero, Vector2.Zero);
        UiRect rect = obj.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return obj;
    }

    /// <summary>
    /// A modal overlay: a window-filling dim of <paramref name="dimAlpha"/> over everything below it
    /// (it takes the presses), with a centred box of <paramref name="boxSize"/> for its content.
    /// The caller fills the box, then hides the overlay until it is wanted.
    /// </summary>
    public static SceneObject Overlay(SceneObject parent, string name, float dimAlpha, Vector2 boxSize, Rgba boxColour, out SceneObject box)
    {
        SceneObject dim = Stretched(parent, name);
        dim.GetComponent<UiRect>()!.FillsWindow = true;
        dim.AddComponent<Image>().Color = new Rgba(0.03f, 0.04f, 0.08f, dimAlpha);
        box = Panel(dim, "Box", Vector2.Zero, boxSize, boxColour).SceneObject;
        return dim;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 offset, Vector2 size, Rgba colour)
    {
        Image image = Element(parent, name, offset, size).AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 offset, Vector2 size, float fontSize, Rgba? colour = null)
    {
        TextLabel label = Element(parent, name, offset, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour ?? Rgba.White;
        label.FitWidth = true;
        return label;
    }

    /// <summary>A button of one colour with a caption over it (the caption's label is the button's first child).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 offset, Vector2 size, Rgba colour, Action onClick, float fontSize = 44f)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        SceneObject obj = Element(parent, name, offset, size);
        obj.AddComponent<Image>().Color = colour;
        Button button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        TextLabel label = Stretched(obj, "Caption").AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = fontSize;
        label.FitWidth = true;
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>, if it has one.</summary>
    public static TextLabel? CaptionOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Transform t = button.Transform;
        return t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<TextLabel>() : null;
    }

    public static TextInputField TextField(SceneObject parent, string name, Vector2 offset, Vector2 size, Rgba background, float fontSize = 44f)
    {
        SceneObject obj = Element(parent, name, offset, size);
        obj.AddComponent<Image>().Color = background;
        TextInputField field = obj.AddComponent<TextInputField>();
        field.FontSize = fontSize;
        return field;
    }
}
