namespace Platform.Tweens;

/// <summary>
/// A running animation of one value. It reads its start value on its first update, runs on
/// scaled game time, and calls its completion callback once it ends (never for an endless loop
/// or a killed tween).
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;
    private int _loopsSet = 1;

    protected Tween(object target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween animates; killing "the tweens of X" kills those whose target is X.</summary>
    public object Target { get; }

    public float Duration { get; }

    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>-1 loops forever, restarting from the start value each cycle.</summary>
    public int Loops { get; private set; } = 1;

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops)
    {
        Loops = loops == 0 ? 1 : loops;
        _loopsSet = Loops;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            if (!_started)
            {
                Begin();
                _started = true;
            }
            Apply(1f);
            IsActive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return;
        }
        IsActive = false;
    }

    /// <summary>Whether a runner holds the tween in its list (until the update after it ends).</summary>
    internal bool Listed { get; set; }

    /// <summary>Back to its start: it reads its start value again on its next update, with its loops and callback as set.</summary>
    internal void Rewind()
    {
        Elapsed = 0f;
        Loops = _loopsSet;
        _started = false;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>True when the thing animated is gone; the runner then drops the tween silently.</summary>
    protected internal abstract bool TargetIsGone { get; }

    protected abstract void Begin();

    /// <summary>Sets the value at normalised time <paramref name="t"/> of the current cycle (0..1, before easing).</summary>
    protected abstract void Apply(float t);

    protected float Eased(float t) => Easing.Apply(Ease, t);

    internal void Update(float deltaTime)
    {
        if (!IsActive)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        else
        {
            Elapsed += deltaTime;
        }
        if (Duration <= 0f || Elapsed >= Duration)
        {
            if (Loops < 0 || Loops > 1)
            {
                if (Duration <= 0f)
                {
                    Apply(1f);
                    return;
                }
                Elapsed %= Duration;
                if (Loops > 1)
                {
                    Loops--;
                }
                Restart();
                Apply(Elapsed / Duration);
                return;
            }
            Apply(1f);
            IsActive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return;
        }
        Apply(Elapsed / Duration);
    }

    /// <summary>Called when a loop starts a new cycle; the start value stays the one read at the first update.</summary>
    protected virtual void Restart() { }
}
