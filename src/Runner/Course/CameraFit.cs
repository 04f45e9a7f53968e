/// <summary>
/// Fits the camera's view to the window: on narrow (portrait) windows it widens until the track's
/// width fits, on wide (landscape) ones it opens up vertically so the track ahead and the sky show.
/// </summary>
public sealed class CameraFit : Component
{
    [Authored]
    private Camera? _camera;
    [Authored]
    private float _fieldOfView = 55f;
    [Authored]
    private float _minHorizontalFieldOfView = 62f;
    [Authored]
    private float _landscapeFieldOfView = 66f;

    protected override void OnLateFrame()
    {
        if (!_camera.IsAlive())
        {
            return;
        }
        float aspect = MathF.Max(0.1f, _camera.Aspect);
        float needed = 2f * MathF.Atan(MathF.Tan(_minHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        float authored = aspect > 1f ? _landscapeFieldOfView : _fieldOfView;
        float fov = MathF.Min(100f, MathF.Max(authored, needed));
        if (MathF.Abs(_camera.FieldOfView - fov) > 0.01f)
        {
            _camera.FieldOfView = fov;
        }
    }
}
