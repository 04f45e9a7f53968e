using System.Numerics;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>Starts tweens and updates them once per frame on scaled time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];

    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween t in _tweens)
            {
                if (t.IsActive)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public Tween Move(Transform transform, Vector3 end, float duration) =>
        Add(new Vector3Tween(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration));

    public Tween LocalMove(Transform transform, Vector3 end, float duration) =>
        Add(new Vector3Tween(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration));

    public Tween Scale(Transform transform, float uniform, float duration) =>
        Add(new Vector3Tween(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, new Vector3(uniform), duration));

    public Tween Scale(Transform transform, Vector3 end, float duration) =>
        Add(new Vector3Tween(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration));

    public PunchTween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        (PunchTween)Add(new PunchTween(transform, punch, duration, vibrato, elasticity));

    public Tween Float(object target, Func<float> get, Action<float> set, float end, float duration) =>
        Add(new FloatTween(target, get, set, end, duration));

    /// <summary>
    /// Plays <paramref name="tween"/> again from its start, as if just made: an effect repeated every
    /// few seconds (a pulsing hint, a punch on each tap) keeps its tween and costs nothing new each time.
    /// A tween still running starts over.
    /// </summary>
    public T Replay<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Rewind();
        if (!tween.Listed)
        {
            Add(tween);
        }
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, without completing them; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        int killed = 0;
        // By index up to the count at the call: a completion callback may start tweens, which are not killed.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public IEnumerable<Tween> TweensOf(object target) => _tweens.Where(t => t.IsActive && ReferenceEquals(t.Target, target));

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        tween.Listed = true;
        return tween;
    }

    internal void Update(float deltaTime)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive)
            {
                continue;
            }
            if (t.TargetIsGone)
            {
                t.Kill();
                continue;
            }
            t.Update(deltaTime);
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive)
            {
                _tweens[kept++] = t;
            }
            else
            {
                t.Listed = false;
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Drops every tween without completing it (the scene they animate is gone).</summary>
    internal void Clear()
    {
        foreach (Tween t in _tweens)
        {
            t.Kill();
            t.Listed = false;
        }
        _tweens.Clear();
    }
}
