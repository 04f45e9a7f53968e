/*
 * Names the drawable meshes; DrawList computes batch indices from the values (Quad, 2, gives 4 and
 * 5), so they must run from zero without gaps.
 */
namespace Platform.Rendering;

public enum MeshKind
{
    Cube,
    Sphere,
    Quad,
}
