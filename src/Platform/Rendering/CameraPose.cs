using System.Numerics;

namespace Platform.Rendering;

/// <summary>Where a camera stands and how it sees, as a frame was gathered.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float FieldOfView, float NearClip, float FarClip)
{
    public static CameraPose Of(Camera camera)
    {
        Scenes.Transform t = camera.Transform;
        return new CameraPose(t.Position, t.Right, t.Up, t.Forward, camera.FieldOfView, camera.NearClip, camera.FarClip);
    }
}
