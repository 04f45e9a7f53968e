using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>The instances of one mesh with one material in a frame; the array is kept and refilled in place.</summary>
public sealed class DrawBatch
{
    internal DrawBatch(MeshKind mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public MeshKind Mesh { get; }

    public Material? Material { get; }

    /// <summary>The material's colour as the frame was gathered.</summary>
    public Rgba Color { get; private set; }

    /// <summary>The instances' world matrices, transposed (column-vector form), as a graphics card reads them.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

    public int Count { get; private set; }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Color = color;
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
