/// <summary>
/// Widens the camera's view on narrow (portrait) windows so the track's width always fits, and
/// keeps the authored view on wide ones.
/// </summary>
public sealed class CameraFit : Component
{
    [Authored]
    private Camera? _camera;
    [Authored]
    private float _fieldOfView = 55f;
    [Authored]
    private float _minHorizontalFieldOfView = 62f;

    protected override void OnLateFrame()
    {
        if (!_camera.IsAlive())
        {
            return;
        }
        float aspect = MathF.Max(0.1f, _camera.Aspect);
        float needed = 2f * MathF.Atan(MathF.Tan(_minHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        float fov = MathF.Min(100f, MathF.Max(_fieldOfView, needed));
        if (MathF.Abs(_camera.FieldOfView - fov) > 0.01f)
        {
            _camera.FieldOfView = fov;
        }
    }
}
