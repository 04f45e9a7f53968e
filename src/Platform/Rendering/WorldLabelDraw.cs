using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A label of a world canvas: drawn in the world in its own plane (<see cref="InWorld"/>), a canvas
/// pixel being <see cref="UnitsPerPixel"/> world units, or else as flat screen text where its
/// position projects, at <see cref="CanvasScale"/> times its size.
/// </summary>
public readonly record struct WorldLabelDraw(TextLook Text, Matrix4x4 World, Vector3 Position, bool InWorld, float UnitsPerPixel, float CanvasScale);
