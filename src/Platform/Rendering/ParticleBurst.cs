using System.Numerics;
using Platform.Common;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Rendering;

/// <summary>
/// A one-off burst of small square particles flying out from the object's position, falling under
/// gravity and changing colour and size over their life. Simulated here on scaled time, so it runs
/// headless; the window draws the live particles. Plays when enabled unless told otherwise.
/// </summary>
public sealed class ParticleBurst : Component
{
    [NotCloned]
    private Vector3[]? _positions;
    [NotCloned]
    private Vector3[]? _velocities;
    private float _age;
    private bool _playing;
    private ParticleNoise _noise;

    public int Count { get; set; } = 24;

    /// <summary>Largest start speed in units per second; each particle gets between half and all of it.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Edge length at birth, in world units; it shrinks to <see cref="EndSize"/> at the end of life.</summary>
    public float Size { get; set; } = 0.15f;

    public float EndSize { get; set; }

    public Rgba StartColor { get; set; } = new(1f, 0.8f, 0.3f);

    public Rgba EndColor { get; set; } = new(0.4f, 0.1f, 0.05f, 0f);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Seconds every particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroy the whole object once the burst is over.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Seconds since the burst started.</summary>
    public float Age => _age;

    /// <summary>How many particles the current burst holds (all live until the lifetime ends).</summary>
    public int ParticleCount => _playing ? Math.Min(Count, _positions?.Length ?? 0) : 0;

    public Vector3 GetPosition(int index) => _positions![index];

    /// <summary>Share of the lifetime gone, 0..1.</summary>
    public float LifeFraction => Lifetime <= 0 ? 1f : Math.Clamp(_age / Lifetime, 0f, 1f);

    public Rgba CurrentColor => Rgba.Lerp(StartColor, EndColor, LifeFraction);

    public float CurrentSize => Size + (EndSize - Size) * LifeFraction;

    /// <summary>Starts a fresh burst from the object's current position.</summary>
    public void Play()
    {
        int count = Math.Max(0, Count);
        if (_positions is null || _positions.Length < count)
        {
            _positions = new Vector3[count];
            _velocities = new Vector3[count];
        }
        Vector3 origin = Transform.Position;
        // A private noise stream: a burst must not shift the game's own random draws.
        _noise = new ParticleNoise((uint)HashCode.Combine(origin, count, SceneObject.Services?.Find<Clock>()?.FrameCount ?? 0));
        for (int i = 0; i < count; i++)
        {
            Vector3 direction = _noise.NextDirection();
            _positions[i] = origin;
            _velocities![i] = direction * Speed * (0.5f + 0.5f * _noise.NextUnit());
        }
        _age = 0f;
        _playing = true;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && !_playing)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (!_playing)
        {
            return;
        }
        float dt = SceneObject.Services?.Find<Clock>()?.DeltaTime ?? 0f;
        _age += dt;
        if (_age >= Lifetime)
        {
            _playing = false;
            if (DestroyWhenDone)
            {
                SceneObject.Scene?.Destroy(SceneObject);
            }
            return;
        }
        int count = ParticleCount;
        Vector3 gravityStep = Gravity * dt;
        for (int i = 0; i < count; i++)
        {
            _velocities![i] += gravityStep;
            _positions![i] += _velocities[i] * dt;
        }
    }
}
