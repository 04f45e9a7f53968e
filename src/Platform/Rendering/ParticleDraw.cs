using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>One live particle: a square facing the camera.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Rgba Color);
