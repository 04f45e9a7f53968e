using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Which three faces of a cube instance can face a camera: of each pair of opposite faces, only the
/// one whose side of the cube the eye is on can (a perspective view sees a face from the front only
/// when the eye is outside its plane). The other three are back faces whatever the projection does,
/// so a cube drawn with these three looks exactly as the whole cube does with back faces culled.
/// </summary>
internal static class CubeSides
{
    /// <summary>No face set: a flat or mirrored instance, drawn as a whole cube as before.</summary>
    public const int Whole = -1;

    /// <summary>The face sets: bit 0 set for the +x face (else -x), bit 1 for +y, bit 2 for +z.</summary>
    public const int Count = 8;

    /// <summary>
    /// The face set of the unit cube placed by <paramref name="transposed"/> (a world matrix in
    /// column-vector form, as the batches hold it) seen from <paramref name="eye"/>, or <see cref="Whole"/>.
    /// </summary>
    public static int Of(in Matrix4x4 transposed, Vector3 eye)
    {
        Vector3 x = new(transposed.M11, transposed.M21, transposed.M31);
        Vector3 y = new(transposed.M12, transposed.M22, transposed.M32);
        Vector3 z = new(transposed.M13, transposed.M23, transposed.M33);
        Vector3 toEye = eye - new Vector3(transposed.M14, transposed.M24, transposed.M34);
        // A face's outward normal is the cross product of the two axes along it, sheared or not; with
        // the axes turned inside out (a mirror) the cull test's winding is too, so those keep the whole cube.
        Vector3 nx = Vector3.Cross(y, z);
        float volume = Vector3.Dot(x, nx);
        if (!(volume > 0f))
        {
            return Whole;
        }
        int set = Vector3.Dot(toEye, nx) >= 0f ? 1 : 0;
        if (Vector3.Dot(toEye, Vector3.Cross(z, x)) >= 0f)
        {
            set |= 2;
        }
        if (Vector3.Dot(toEye, Vector3.Cross(x, y)) >= 0f)
        {
            set |= 4;
        }
        return set;
    }

    /// <summary>Whether a face of the unit cube (its outward normal <paramref name="normal"/>, one axis) belongs to <paramref name="set"/>.</summary>
    public static bool Holds(int set, Vector3 normal)
    {
        if (MathF.Abs(normal.X) > 0.5f)
        {
            return (normal.X > 0f) == ((set & 1) != 0);
        }
        if (MathF.Abs(normal.Y) > 0.5f)
        {
            return (normal.Y > 0f) == ((set & 2) != 0);
        }
        return (normal.Z > 0f) == ((set & 4) != 0);
    }
}
