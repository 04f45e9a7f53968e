using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Keeps a camera framed on a stage: moves the camera (never turning it) so that the given world
/// bounds fill the part of the screen the interface leaves clear, as large as they fit. It frames
/// again whenever the screen's size changes (a resize, full screen) or the bounds do. The clear
/// area is the screen less margins given in reference canvas pixels, so it follows the interface
/// as the canvas scales.
/// </summary>
public sealed class CameraFraming : Component
{
    [Authored] private List<SceneObject> _targets = [];
    [Authored] private float _marginTop;
    [Authored] private float _marginBottom;
    [Authored] private float _marginLeft;
    [Authored] private float _marginRight;

    private WorldBounds _bounds = WorldBounds.Empty;
    private bool _targetsTaken;
    private int _framedWidth;
    private int _framedHeight;

    /// <summary>What is framed: the targets' bounds when framing began plus everything included since.</summary>
    public WorldBounds Bounds => _bounds;

    /// <summary>Frames these bounds as well (for example an object spawned after the scene loaded), at once.</summary>
    public void Include(WorldBounds bounds)
    {
        _bounds = _bounds.Including(bounds);
        Apply();
    }

    /// <summary>Frames the drawn parts of an object as they stand now; they are not followed later.</summary>
    public void Include(SceneObject target) => Include(WorldBounds.Of(target));

    /// <summary>The margins, in reference canvas pixels, the interface keeps for itself.</summary>
    public float MarginTop => _marginTop;

    public float MarginBottom => _marginBottom;

    public float MarginLeft => _marginLeft;

    public float MarginRight => _marginRight;

    public void SetMargins(float top, float bottom, float left, float right)
    {
        _marginTop = top;
        _marginBottom = bottom;
        _marginLeft = left;
        _marginRight = right;
        Apply();
    }

    protected internal override void OnEnabled() => Apply();

    protected internal override void OnLateFrame()
    {
        Screen screen = Service<Screen>();
        if (screen.Width != _framedWidth || screen.Height != _framedHeight)
        {
            Apply();
        }
    }

    /// <summary>Places the camera for the current screen.</summary>
    public void Apply()
    {
        if (!this.IsAlive() || SceneObject.Scene is null || GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        if (!_targetsTaken)
        {
            _targetsTaken = true;
            foreach (SceneObject target in _targets)
            {
                if (target.IsAlive())
                {
                    _bounds = _bounds.Including(WorldBounds.Of(target));
                }
            }
        }
        Screen screen = Service<Screen>();
        _framedWidth = screen.Width;
        _framedHeight = screen.Height;
        if (_bounds.IsEmpty)
        {
            return;
        }
        float scale = CanvasFit.For(screen.Width, screen.Height).Scale;
        var clear = new ScreenRect(
            _marginLeft * scale,
            _marginBottom * scale,
            MathF.Max(1f, screen.Width - (_marginLeft + _marginRight) * scale),
            MathF.Max(1f, screen.Height - (_marginTop + _marginBottom) * scale));
        Transform.Position = Solve(_bounds, Transform.Rotation, camera.FieldOfView, camera.NearClip, screen.Width, screen.Height, clear);
    }

    /// <summary>
    /// The camera position, for a camera of the given rotation and vertical field of view, nearest to
    /// the bounds at which all eight corners project inside <paramref name="clear"/> (pixels,
    /// bottom-left origin, of a width by height screen); the slack on the looser axis is shared out evenly.
    /// </summary>
    public static Vector3 Solve(WorldBounds bounds, Quaternion rotation, float fieldOfView, float nearClip, int width, int height, ScreenRect clear)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanV = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float tanH = tanV * width / height;
        // A corner at camera-space (a, c) sits on screen at ndc (a - X) / ((c - Z) tan): each edge of the
        // clear area is a linear bound on the camera's X (or Y) for a given depth Z.
        float kl = (2f * clear.X / width - 1f) * tanH;
        float kr = (2f * (clear.X + clear.Width) / width - 1f) * tanH;
        float kb = (2f * clear.Y / height - 1f) * tanV;
        float kt = (2f * (clear.Y + clear.Height) / height - 1f) * tanV;
        float loX = float.NegativeInfinity, hiX = float.PositiveInfinity, loY = float.NegativeInfinity, hiY = float.PositiveInfinity;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = bounds.Corner(i);
            float a = Vector3.Dot(p, right), b = Vector3.Dot(p, up), c = Vector3.Dot(p, forward);
            loX = MathF.Max(loX, a - kr * c);
            hiX = MathF.Min(hiX, a - kl * c);
            loY = MathF.Max(loY, b - kt * c);
            hiY = MathF.Min(hiY, b - kb * c);
            nearest = MathF.Min(nearest, c);
        }
        float z = MathF.Min((hiX - loX) / (kr - kl), (hiY - loY) / (kt - kb));
        z = MathF.Min(z, nearest - nearClip * 2f);
        float x = (loX + hiX + (kr + kl) * z) * 0.5f;
        float y = (loY + hiY + (kt + kb) * z) * 0.5f;
        return right * x + up * y + forward * z;
    }
}
