/// <summary>
/// The sixteen colours offered at first. Each is a mid tone: the figure's cubes take three shades
/// of a colour (one lighter, one darker) and the scene's light shades their sides, so a colour near
/// white or black would lose its shades or its sides; these keep both and stay apart from each other.
/// </summary>
public static class EditorPalette
{
    public static IReadOnlyList<PaintColor> Colors { get; } =
    [
        new(0xE0, 0x3A, 0x3A), // red
        new(0xF2, 0x85, 0x2E), // orange
        new(0xF5, 0xC8, 0x3B), // yellow
        new(0x8B, 0xC3, 0x4A), // lime
        new(0x3A, 0x9A, 0x4E), // green
        new(0x2E, 0xB8, 0xB0), // teal
        new(0x4A, 0x9B, 0xE8), // sky blue
        new(0x3A, 0x55, 0xC8), // blue
        new(0x7B, 0x4A, 0xC8), // purple
        new(0xE0, 0x6A, 0xB8), // pink
        new(0x9A, 0x5E, 0x3A), // brown
        new(0xF0, 0xC8, 0xA0), // skin
        new(0xEE, 0xEE, 0xE8), // white
        new(0x9A, 0x9E, 0xA6), // grey
        new(0x50, 0x54, 0x5C), // dark grey
        new(0x22, 0x22, 0x28), // black
    ];
}
