using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// The view and projection of a camera for one frame, in System.Numerics' row-vector form. Screen
/// right is the camera's <see cref="Scenes.Transform.Right"/>, screen up its Up, and it looks along
/// its Forward, with a vertical field of view.
/// </summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 position, Vector3 right, Vector3 up, Vector3 forward, float fovDegrees, float near, float far, float aspect)
    {
        Position = position;
        Right = right;
        Up = up;
        Forward = forward;
        View = new Matrix4x4(
            right.X, up.X, -forward.X, 0,
            right.Y, up.Y, -forward.Y, 0,
            right.Z, up.Z, -forward.Z, 0,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), Vector3.Dot(position, forward), 1);
        Projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, MathF.Max(aspect, 1e-3f), near, far);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public static CameraView Of(in CameraPose camera, Vector2 shake, float aspect)
    {
        Vector3 right = Vector3.Normalize(camera.Right);
        Vector3 up = Vector3.Normalize(camera.Up);
        Vector3 position = camera.Position + right * shake.X + up * shake.Y;
        float near = MathF.Max(1e-3f, camera.NearClip);
        float far = MathF.Max(near * 2f, camera.FarClip);
        return new CameraView(position, right, up, Vector3.Normalize(camera.Forward), camera.FieldOfView, near, far, aspect);
    }

    /// <summary>A world point in window coordinates (top-left origin) of a window of the given size; false behind the camera.</summary>
    public bool Project(Vector3 world, float width, float height, out Vector2 window)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-5f)
        {
            window = default;
            return false;
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        window = new Vector2((x + 1f) * 0.5f * width, (1f - (y + 1f) * 0.5f) * height);
        return true;
    }
}
