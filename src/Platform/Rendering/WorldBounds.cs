using System.Numerics;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>An axis-aligned box in world space; <see cref="Empty"/> holds nothing and grows from the first point added.</summary>
public readonly record struct WorldBounds(Vector3 Min, Vector3 Max)
{
    public static WorldBounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z);

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public Vector3 Center => (Min + Max) * 0.5f;

    public WorldBounds Including(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public WorldBounds Including(WorldBounds other) => other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The eight corners, for projecting the box.</summary>
    public Vector3 Corner(int index) => new(
        (index & 1) == 0 ? Min.X : Max.X,
        (index & 2) == 0 ? Min.Y : Max.Y,
        (index & 4) == 0 ? Min.Z : Max.Z);

    /// <summary>The box around every drawn mesh and sprite of an object and its active descendants (each a unit shape scaled by its transform).</summary>
    public static WorldBounds Of(SceneObject root)
    {
        WorldBounds bounds = Empty;
        foreach (SceneObject obj in root.SelfAndDescendants())
        {
            if (!obj.ActiveInHierarchy || (obj.GetComponent<MeshRenderer>() is null && obj.GetComponent<SpriteRenderer>() is null))
            {
                continue;
            }
            Matrix4x4 world = obj.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                Vector3 unit = new((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                bounds = bounds.Including(Vector3.Transform(unit, world));
            }
        }
        return bounds;
    }
}
