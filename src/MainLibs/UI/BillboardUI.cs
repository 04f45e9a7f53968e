using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.UI;

/// <summary>Keeps a world-space widget turned as the camera is, with its authored rotation applied in the camera's frame.</summary>
public class BillboardUI : Behaviour
{
    private static readonly Quat HalfTurnAboutZ = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI);

    [Authored]
    private bool _inverseRotation = false;
    private Transform? _camera;
    private Quat _originalRotation = Quat.Identity;

    protected override void OnCreated()
    {
        _camera = Camera.Main?.Transform;
        _originalRotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (_camera is null || !_camera.SceneObject.IsAlive())
        {
            // A camera that arrives after the widget is picked up once it exists.
            _camera = Camera.Main?.Transform;
            if (_camera is null)
            {
                return;
            }
        }
        Quat rotation = _camera.Rotation * _originalRotation;
        if (_inverseRotation)
        {
            rotation *= HalfTurnAboutZ;
        }
        Transform.Rotation = rotation;
    }
}
