using System.Numerics;
using Platform.Services;

namespace Platform.Rendering;

/// <summary>
/// A short camera shake standing in for a vibration on the desktop: each haptic pattern starts a
/// shake of matching strength that dies away over its duration. The offset is in the camera's
/// screen plane (x right, y up), in world units.
/// </summary>
public sealed class CameraShake
{
    private float _amplitude;
    private float _duration;
    private float _remaining;
    private float _phase;

    public Vector2 Offset { get; private set; }

    /// <summary>Off, patterns start no shake (the player's "screen shake" setting).</summary>
    public bool Enabled { get; set; } = true;

    public bool IsShaking => _remaining > 0f;

    /// <summary>Peak offset and length of the shake for a pattern.</summary>
    public static (float Amplitude, float Duration) StrengthOf(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => (0.03f, 0.12f),
        HapticPattern.MediumImpact => (0.07f, 0.18f),
        HapticPattern.HeavyImpact => (0.14f, 0.28f),
        HapticPattern.Success => (0.05f, 0.25f),
        HapticPattern.Failure => (0.1f, 0.35f),
        _ => (0f, 0f),
    };

    /// <summary>The most a request's strength scales a pattern's shake, so one huge blast cannot throw the view off the stage.</summary>
    public const float MaxStrength = 4f;

    public void Start(HapticPattern pattern) => Start(new HapticRequest(pattern, true));

    /// <summary>
    /// Starts a shake; a stronger running one is not cut short by a weaker one. The request's
    /// strength scales the pattern's peak offset, and a stronger kick also rings a little longer.
    /// </summary>
    public void Start(HapticRequest request)
    {
        if (!Enabled)
        {
            return;
        }
        float strength = Math.Clamp(request.Strength, 0f, MaxStrength);
        (float amplitude, float duration) = StrengthOf(request.Pattern);
        amplitude *= strength;
        duration *= MathF.Sqrt(Math.Max(strength, 0.25f));
        if (amplitude <= 0f)
        {
            return;
        }
        if (IsShaking && _amplitude * (_remaining / _duration) >= amplitude)
        {
            return;
        }
        _amplitude = amplitude;
        _duration = duration;
        _remaining = duration;
    }

    /// <summary>Advances by unscaled seconds, so a paused game still settles.</summary>
    public void Update(float deltaSeconds)
    {
        if (_remaining <= 0f)
        {
            Offset = Vector2.Zero;
            return;
        }
        _remaining = MathF.Max(0f, _remaining - deltaSeconds);
        _phase += deltaSeconds;
        float falloff = _duration <= 0 ? 0 : _remaining / _duration;
        float a = _amplitude * falloff;
        Offset = new Vector2(MathF.Sin(_phase * 97f) * a, MathF.Cos(_phase * 71f) * a);
    }
}
