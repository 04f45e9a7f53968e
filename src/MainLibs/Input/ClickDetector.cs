using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace MainLibs.Input;

/// <summary>
/// Reports every <see cref="Clickable"/> object under the start of a touch or press, in the order
/// the ray query returns them; one tap may therefore report several objects.
/// </summary>
public class ClickDetector : Behaviour
{
    // Read-only so that scene files cannot wire it: listeners attach by code.
    public readonly Signal<Clickable> OnClickDetectedEvent = new();

    [Authored]
    private LayerBits _clickableLayer = LayerBits.None;
    [Authored]
    private PlayerInput? _playerInput = null;
    private Camera? _camera;

    [NotCloned]
    private IScreenRaycaster? _raycaster;

    // One list of hits per tap being reported, kept from tap to tap: listeners may tap-test again
    // while a tap's hits are being reported, and that tap takes the next list.
    [NotCloned]
    private List<List<RaycastHit>>? _hitLists;
    private int _reporting;

    public bool CanDetectClicks { get; private set; }

    internal IScreenRaycaster Raycaster
    {
        get => _raycaster ??= new EngineScreenRaycaster(Engine.Physics);
        set => _raycaster = value;
    }

    public void SetClickDetectionActive(bool val) => CanDetectClicks = val;

    protected override void OnCreated() => _camera = Camera.Main;

    protected override void OnEnabled()
    {
        if (_playerInput.IsAlive())
        {
            _playerInput.TouchBeganEvent.AddListener(ClickDetection);
        }
    }

    protected override void OnDisabled()
    {
        if (_playerInput is not null)
        {
            _playerInput.TouchBeganEvent.RemoveListener(ClickDetection);
        }
    }

    private void ClickDetection(Vec3 touchPosition)
    {
        Camera? camera = MainCamera();
        if (!CanDetectClicks || !camera.IsAlive())
        {
            return;
        }
        IScreenRaycaster raycaster = Raycaster;
        Vec3 farPoint = raycaster.ScreenToWorld(camera, new Vec3(touchPosition.X, touchPosition.Y, camera.FarClip));
        Vec3 nearPoint = raycaster.ScreenToWorld(camera, new Vec3(touchPosition.X, touchPosition.Y, camera.NearClip));
        Vec3 direction = farPoint - nearPoint;
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared <= 0f || !float.IsFinite(lengthSquared))
        {
            return;
        }
        _hitLists ??= [];
        if (_reporting == _hitLists.Count)
        {
            _hitLists.Add([]);
        }
        List<RaycastHit> hits = _hitLists[_reporting++];
        try
        {
            hits.Clear();
            raycaster.RaycastAll(nearPoint, Vec3.Normalize(direction), PlayerInput.RayLength, _clickableLayer, hits);
            foreach (RaycastHit hit in hits)
            {
                SceneObject? hitObject = hit.Collider.IsAlive() ? hit.SceneObject : null;
                if (hitObject.IsAlive() && hitObject.GetComponent<Clickable>() is { } clickable)
                {
                    OnClickDetectedEvent.Raise(clickable);
                }
            }
        }
        finally
        {
            hits.Clear();
            _reporting--;
        }
    }

    /// <summary>The camera taken on creation; one enabled later in the scene is picked up on first use.</summary>
    private Camera? MainCamera()
    {
        if (!_camera.IsAlive())
        {
            _camera = Camera.Main;
        }
        return _camera;
    }
}
