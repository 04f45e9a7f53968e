using MainLibs.Input;
using Platform.Common;
using Platform.Physics;
using Platform.Rendering;

namespace MainLibs.Tests.Support;

/// <summary>
/// Picking without a renderer or physics: a screen pixel maps to a hundredth of a world unit, the
/// depth becomes z, a flat surface at <see cref="SurfaceZ"/> catches every single ray unless
/// <see cref="HitsNothing"/>, and ray-all queries report <see cref="Colliders"/> on the asked layers in list order.
/// </summary>
internal sealed class ScriptedRaycaster : IScreenRaycaster
{
    public float SurfaceZ { get; set; } = 5f;

    public bool HitsNothing { get; set; }

    public List<Collider> Colliders { get; } = [];

    public List<(Vec3 Origin, Vec3 Direction, float MaxDistance, LayerBits Layers)> Rays { get; } = [];

    public Vec3 ScreenToWorld(Camera camera, Vec3 screenPoint) => new(screenPoint.X / 100f, screenPoint.Y / 100f, screenPoint.Z);

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, out RaycastHit hit)
    {
        Rays.Add((origin, direction, maxDistance, layers));
        if (HitsNothing)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(null!, new Vec3(origin.X, origin.Y, SurfaceZ), -Vec3.UnitZ, SurfaceZ - origin.Z);
        return true;
    }

    public void RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results)
    {
        Rays.Add((origin, direction, maxDistance, layers));
        results.Clear();
        foreach (Collider collider in Colliders)
        {
            if (layers.Contains(collider.SceneObject.Layer))
            {
                Vec3 point = collider.Transform.Position;
                results.Add(new RaycastHit(collider, point, -Vec3.UnitZ, Vec3.Distance(origin, point)));
            }
        }
    }
}
