using System.Numerics;

namespace Platform.Rendering;

/// <summary>A floor that catches shadows: its box (a unit cube under this matrix) and how dark its shadows are.</summary>
public readonly record struct ShadowFloor(Matrix4x4 World, float Strength);
