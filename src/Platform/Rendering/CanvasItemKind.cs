namespace Platform.Rendering;

public enum CanvasItemKind
{
    /// <summary>A filled rectangle, or a sprite stretched over it.</summary>
    Image,

    /// <summary>A camera's view in the rectangle, over its background.</summary>
    CameraImage,

    /// <summary>A text field's text (or placeholder), clipped to the rectangle.</summary>
    Field,

    /// <summary>A label's text, aligned in the rectangle.</summary>
    Label,
}
