/*
 * Forwards each picking call unchanged to the given camera or to the physics world it was built
 * with. ClickDetector creates one on first use unless another raycaster was set, so its ray logic
 * depends only on the interface.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Rendering;

namespace MainLibs.Input;

/// <summary>Picking through the real camera and physics world.</summary>
internal sealed class EngineScreenRaycaster(PhysicsWorld physics) : IScreenRaycaster
{
    public Vec3 ScreenToWorld(Camera camera, Vec3 screenPoint) => camera.ScreenToWorld(screenPoint);

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, out RaycastHit hit) =>
        physics.Raycast(origin, direction, maxDistance, layers, out hit);

    public void RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results) =>
        physics.RaycastAll(origin, direction, maxDistance, layers, results);
}
