/*
 * Interpolates a float from the value the getter returns at the first update to a fixed end,
 * handing each eased result to the caller's setter. The target takes no part in the arithmetic: it
 * identifies the tween for killing and tells the runner when to drop it.
 */
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>Animates any float through a getter and a setter, for targets that are not transforms.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _end;
    private float _start;

    internal FloatTween(object target, Func<float> get, Action<float> set, float end, float duration)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _end = end;
    }

    /// <summary>
    /// A target of another type never counts as gone, so its tween runs until it completes or is
    /// killed.
    /// </summary>
    protected internal override bool TargetIsGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    protected override void Begin() => _start = _get();

    /// <summary>
    /// Progress is not clamped: from 0 to 10, OutBack at t = 0.5 sets about 10.88 before settling.
    /// </summary>
    protected override void Apply(float t) => _set(_start + (_end - _start) * Eased(t));
}
