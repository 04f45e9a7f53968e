using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// Fits the camera's view to the window: on narrow (portrait) windows it widens until the track's
/// width fits, on wide (landscape) ones it opens up vertically so the track ahead and the sky show,
/// and in every window it keeps the horizon below the interface along the top, so the far end of
/// the track and the labels there never run under the money, the timer or the level.
/// </summary>
public sealed class CameraFit : Behaviour
{
    [Authored]
    private Camera? _camera;
    [Authored]
    private float _fieldOfView = 55f;
    [Authored]
    private float _minHorizontalFieldOfView = 62f;
    [Authored]
    private float _landscapeFieldOfView = 66f;
    // Reference canvas pixels the interface takes along the top, with a little sky below it.
    [Authored]
    private float _interfaceTop;

    protected override void OnLateFrame()
    {
        if (!_camera.IsAlive())
        {
            return;
        }
        float aspect = MathF.Max(0.1f, _camera.Aspect);
        float needed = 2f * MathF.Atan(MathF.Tan(_minHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        float authored = aspect > 1f ? _landscapeFieldOfView : _fieldOfView;
        float fov = MathF.Min(100f, MathF.Max(MathF.Max(authored, needed), HorizonBelowInterface()));
        if (MathF.Abs(_camera.FieldOfView - fov) > 0.01f)
        {
            _camera.FieldOfView = fov;
        }
    }

    /// <summary>The least vertical field of view that shows the horizon below the top interface.</summary>
    private float HorizonBelowInterface()
    {
        Screen screen = Engine.Screen;
        if (_interfaceTop <= 0f || screen.Height <= 0)
        {
            return 0f;
        }
        float below = MathF.Max(0f, -Vec3.Transform(Vec3.UnitZ, _camera!.Transform.Rotation).Y);
        float pitch = MathF.Asin(MathF.Min(1f, below));
        // A level line lies tan(pitch) / tan(fov / 2) above the screen's middle, in halves of its height.
        float highest = 1f - 2f * _interfaceTop * CanvasFit.For(screen.Width, screen.Height).Scale / screen.Height;
        return highest <= 0.05f ? 100f : 2f * MathF.Atan(MathF.Tan(pitch) / highest) * 180f / MathF.PI;
    }
}
