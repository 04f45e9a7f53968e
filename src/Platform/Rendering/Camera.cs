using System.Numerics;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), x to the right, y up.
/// Screen positions are pixels from the bottom-left corner, y up; the depth of a screen point is
/// its distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    [NotCloned] private CameraList? _registeredWith;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value <= 0 || value >= 180)
            {
                throw new ArgumentException($"{nameof(FieldOfView)} must lie between 0 and 180 degrees, got {value}.", nameof(FieldOfView));
            }
            _fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentException($"{nameof(NearClip)} must be a finite distance above 0, got {value}.", nameof(NearClip));
            }
            _nearClip = value;
        }
    }

    public float FarClip
    {
        get => _farClip;
        set
        {
            if (float.IsNaN(value) || value <= 0)
            {
                throw new ArgumentException($"{nameof(FarClip)} must be a distance above 0, got {value}.", nameof(FarClip));
            }
            _farClip = value;
        }
    }

    /// <summary>The scene's main camera, used by input, clicks and drawing.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>
    /// The layers whose objects this camera draws. Objects on the <see cref="Layers.Preview"/> layer are
    /// left out unless a camera names it, so a model shown in an interface window stays out of the world.
    /// </summary>
    public LayerBits CullingMask { get; set; } = new(LayerBits.All.Bits & ~(1u << Layers.Preview));

    /// <summary>Whether this camera draws the object (by the object's layer).</summary>
    public bool Draws(SceneObject obj) => CullingMask.Contains(obj.Layer);

    /// <summary>The first enabled camera marked main, else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => CameraList.Current?.Main;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    private int ScreenWidth => DrawnTo?.Screen.Width ?? Screen.ReferenceWidth;

    private int ScreenHeight => DrawnTo?.Screen.Height ?? Screen.ReferenceHeight;

    private CameraList? DrawnTo => _registeredWith ?? (SceneObject.Scene is null ? CameraList.Current : SceneObject.Services?.Find<CameraList>());

    /// <summary>The world point at screen (x, y) and <paramref name="screenPoint"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPoint) => ScreenToWorld(screenPoint.X, screenPoint.Y, screenPoint.Z);

    public Vector3 ScreenToWorld(float x, float y, float depth)
    {
        Guard.Finite(x, nameof(x));
        Guard.Finite(y, nameof(y));
        Guard.Finite(depth, nameof(depth));
        Vector3 local = ViewDirection(x, y) * depth;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The screen pixel of a world point, with its depth in front of the camera as Z (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 worldPoint)
    {
        Guard.Finite(worldPoint, nameof(worldPoint));
        Vector3 local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-12f)
        {
            depth = 1e-12f;
        }
        float ndcX = local.X / (depth * tanHalf * Aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (ndcY + 1f) * 0.5f * ScreenHeight, local.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel, with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Guard.Finite(screenPoint.X, nameof(screenPoint));
        Guard.Finite(screenPoint.Y, nameof(screenPoint));
        Vector3 local = ViewDirection(screenPoint.X, screenPoint.Y);
        Quaternion rotation = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(local * _nearClip, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>The camera-space point at depth 1 seen through a screen pixel.</summary>
    private Vector3 ViewDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        float ndcX = x / ScreenWidth * 2f - 1f;
        float ndcY = y / ScreenHeight * 2f - 1f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnabled()
    {
        _registeredWith = Service<CameraList>();
        _registeredWith.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _registeredWith?.Remove(this);
        _registeredWith = null;
    }
}
