using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>The instances of one mesh with one material this frame; the arrays are kept and refilled in place.</summary>
internal sealed class MeshBatch(MeshKind mesh, Material? material, Raylib_cs.Material native)
{
    public MeshKind Mesh { get; } = mesh;

    public Material? Material { get; } = material;

    public Raylib_cs.Material Native { get; } = native;

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance; the matrix is stored transposed, as the native side reads it.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
