using System.Numerics;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A perspective camera. Screen positions are pixels from the bottom-left corner, y up; the depth
/// of a screen point is its distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The scene's main camera, used by input, clicks and drawing.</summary>
    public bool IsMain { get; set; } = true;

    public static Camera? Main => Hosting.Engine.CurrentOrNull?.ActiveScene?.FindComponent<Camera>();

    public Vector3 ScreenToWorld(Vector3 screenPoint) => throw new NotImplementedException();

    public Vector3 WorldToScreen(Vector3 worldPoint) => throw new NotImplementedException();

    public Ray ScreenPointToRay(Vector2 screenPoint) => throw new NotImplementedException();
}
