/*
 * Offers three choices for placing text horizontally.
 */
namespace Platform.UI;

public enum TextAlignment
{
    /// <summary>
    /// Value zero, so an unset field means centred.
    /// </summary>
    Center,
    Left,
    Right,
}
