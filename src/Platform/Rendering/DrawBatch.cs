using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>
/// The instances of one mesh in a frame, opaque or see-through, each in its own material's colour;
/// the array is kept and refilled in place. One batch for every colour of a figure drawn with that
/// mesh keeps a many-coloured picture to a single draw call.
/// </summary>
public sealed class DrawBatch
{
    internal DrawBatch(MeshKind mesh, bool seeThrough)
    {
        Mesh = mesh;
        SeeThrough = seeThrough;
    }

    public MeshKind Mesh { get; }

    /// <summary>Whether the instances' colours are less than opaque; such instances are drawn in a batch of their own.</summary>
    public bool SeeThrough { get; }

    /// <summary>
    /// The instances' world matrices, transposed (column-vector form), as a graphics card reads them.
    /// An affine matrix's bottom row is always 0, 0, 0, 1, so it carries the instance's colour instead
    /// (<see cref="ColorAt"/>); a reader of the matrix itself takes the top three rows.
    /// </summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

    public int Count { get; private set; }

    /// <summary>The colour of instance <paramref name="index"/>'s material as the frame was gathered.</summary>
    public Rgba ColorAt(int index)
    {
        ref Matrix4x4 t = ref Transforms[index];
        return new Rgba(t.M41, t.M42, t.M43, t.M44);
    }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        ref Matrix4x4 t = ref Transforms[Count++];
        t = Matrix4x4.Transpose(world);
        t.M41 = color.R;
        t.M42 = color.G;
        t.M43 = color.B;
        t.M44 = color.A;
    }
}
