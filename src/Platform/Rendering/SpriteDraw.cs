using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>A camera-facing sprite to draw: where it stands, its transform's scale and its tint.</summary>
public readonly record struct SpriteDraw(Sprite Sprite, Vector3 Position, Vector3 Scale, Rgba Color);
