using System.Numerics;
using Platform.Common;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Rendering;

/// <summary>
/// A fixed pool of small coloured square particles that any number of bursts share: each
/// <see cref="Emit"/> throws a few particles of one colour from a point. The arrays are made once,
/// when the pool is created, and a full pool reuses its oldest particles, so however many bursts a
/// frame asks for, emitting allocates nothing and costs a few operations a particle.
/// </summary>
public sealed class ParticlePool : Component
{
    // A copy of the object makes its own arrays on creation rather than sharing these.
    [NotCloned]
    private Vector3[]? _positions;
    [NotCloned]
    private Vector3[]? _velocities;
    [NotCloned]
    private Rgba[]? _colors;
    [NotCloned]
    private float[]? _ages;
    private int _next;
    private float _busyFor;
    private ParticleNoise _noise = new(0x9E3779B9u);

    /// <summary>How many particles can fly at once; the oldest give way to new ones.</summary>
    public int Capacity { get; set; } = 4096;

    /// <summary>Largest start speed in units per second; each particle gets between a third and all of it.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Extra upward start speed, so a burst rises before it falls.</summary>
    public float Lift { get; set; } = 2f;

    /// <summary>Edge length at birth in world units; it shrinks to nothing over the lifetime.</summary>
    public float Size { get; set; } = 0.16f;

    public float Lifetime { get; set; } = 0.7f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The pool's size; particles at indices below it may be live.</summary>
    public int Slots => _ages?.Length ?? 0;

    public int LiveCount
    {
        get
        {
            int live = 0;
            for (int i = 0; i < Slots; i++)
            {
                if (_ages![i] < Lifetime)
                {
                    live++;
                }
            }
            return live;
        }
    }

    /// <summary>Whether any particle may still be live: nothing to move or draw otherwise.</summary>
    public bool IsBusy => _busyFor > 0f;

    public bool IsLive(int index) => _ages![index] < Lifetime;

    public Vector3 GetPosition(int index) => _positions![index];

    /// <summary>The particle's colour, fading out over the last half of its life.</summary>
    public Rgba GetColor(int index)
    {
        float life = Lifetime <= 0f ? 1f : _ages![index] / Lifetime;
        Rgba c = _colors![index];
        return life <= 0.5f ? c : c.WithAlpha(c.A * Math.Clamp(2f - 2f * life, 0f, 1f));
    }

    public float GetSize(int index) => Lifetime <= 0f ? 0f : Size * Math.Clamp(1f - _ages![index] / Lifetime, 0f, 1f);

    /// <summary>The colour the particle was thrown with.</summary>
    public Rgba GetBaseColor(int index) => _colors![index];

    protected internal override void OnCreated() => Allocate();

    private void Allocate()
    {
        int capacity = Math.Max(0, Capacity);
        if (_ages is not null && _ages.Length == capacity)
        {
            return;
        }
        _positions = new Vector3[capacity];
        _velocities = new Vector3[capacity];
        _colors = new Rgba[capacity];
        _ages = new float[capacity];
        Array.Fill(_ages, float.MaxValue);
        _next = 0;
    }

    /// <summary>Throws <paramref name="count"/> particles of <paramref name="color"/> from <paramref name="origin"/>.</summary>
    public void Emit(Vector3 origin, Rgba color, int count)
    {
        if (_ages is null)
        {
            Allocate();
        }
        float[] ages = _ages!;
        if (ages.Length == 0)
        {
            return;
        }
        for (int n = 0; n < count; n++)
        {
            int i = _next;
            _next = (_next + 1) % ages.Length;
            _positions![i] = origin;
            _velocities![i] = _noise.NextDirection() * Speed * (0.33f + 0.67f * _noise.NextUnit()) + new Vector3(0, Lift, 0);
            _colors![i] = color;
            ages[i] = 0f;
        }
        if (count > 0)
        {
            _busyFor = Lifetime;
        }
    }

    protected internal override void OnFrame()
    {
        if (_busyFor <= 0f || _ages is null)
        {
            return;
        }
        float dt = SceneObject.Services?.Find<Clock>()?.DeltaTime ?? 0f;
        _busyFor -= dt;
        Vector3 gravityStep = Gravity * dt;
        float lifetime = Lifetime;
        for (int i = 0; i < _ages.Length; i++)
        {
            if (_ages[i] >= lifetime)
            {
                continue;
            }
            _ages[i] += dt;
            _velocities![i] += gravityStep;
            _positions![i] += _velocities[i] * dt;
        }
    }
}
