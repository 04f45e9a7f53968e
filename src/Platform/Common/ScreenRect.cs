using System.Numerics;

namespace Platform.Common;

/// <summary>A rectangle in screen pixels: origin at the bottom-left corner, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether the point lies inside; the left and bottom edges count, the right and top do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Top;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this rectangle, allowing a rounding tolerance.</summary>
    public bool Encloses(ScreenRect other, float tolerance = 0.01f) =>
        other.X >= X - tolerance && other.Y >= Y - tolerance && other.Right <= Right + tolerance && other.Top <= Top + tolerance;

    public override string ToString() => FormattableString.Invariant($"[{X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##}]");
}
