/*
 * Interpolates one vector of a transform from the value read at the first update to a fixed end.
 * TweenRunner chooses the property through the getter and setter it passes in, and drops the tween
 * once the transform's scene object is destroyed.
 */
using System.Numerics;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>Moves a transform's vector (position, local position or scale) from its start to an end value.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Transform _transform;
    /// <summary>
    /// Both delegates receive the transform as an argument, so TweenRunner can pass static lambdas
    /// that capture nothing.
    /// </summary>
    private readonly Func<Transform, Vector3> _get;
    private readonly Action<Transform, Vector3> _set;
    private readonly Vector3 _end;
    private Vector3 _start;

    internal Vector3Tween(Transform transform, Func<Transform, Vector3> get, Action<Transform, Vector3> set, Vector3 end, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        _get = get;
        _set = set;
        _end = end;
    }

    protected internal override bool TargetIsGone => _transform.SceneObject.IsDestroyed;

    protected override void Begin() => _start = _get(_transform);

    /// <summary>
    /// Vector3.Lerp does not clamp its amount, so OutBack carries the vector past the end before it
    /// returns.
    /// </summary>
    protected override void Apply(float t) => _set(_transform, Vector3.Lerp(_start, _end, Eased(t)));
}
