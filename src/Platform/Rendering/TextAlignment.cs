/*
 * Lists the alignments a TextLook can carry, Center being the zero default.
 */
namespace Platform.Rendering;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
