using Platform.Common;
using Platform.Physics;
using Platform.Rendering;

namespace MainLibs.Input;

/// <summary>The camera and physics queries behind screen-to-world picking; tests put scripted answers here.</summary>
internal interface IScreenRaycaster
{
    Vec3 ScreenToWorld(Camera camera, Vec3 screenPoint);

    bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, out RaycastHit hit);

    void RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, LayerBits layers, List<RaycastHit> results);
}
