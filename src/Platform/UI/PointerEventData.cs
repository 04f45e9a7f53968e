using System.Numerics;

namespace Platform.UI;

/// <summary>What drag handlers receive: where the pointer is, where it was pressed, and its last move.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }
}
