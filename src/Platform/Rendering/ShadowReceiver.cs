using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Marks a floor: the top face of this object's box (a unit cube scaled by its transform, not
/// turned) catches the soft shadows of every mesh and sprite above it, cast along the scene's light.
/// </summary>
public sealed class ShadowReceiver : Component
{
    private float _strength = 0.45f;

    /// <summary>How dark a shadow right under its caster is: 0 none, 1 black.</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
