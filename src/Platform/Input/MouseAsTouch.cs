using Platform.Scenes;

namespace Platform.Input;

/// <summary>While enabled, the scene reads the held mouse button as a touch (see <see cref="InputSystem.MouseIsTouch"/>).</summary>
public sealed class MouseAsTouch : Component
{
    protected internal override void OnEnabled() => Service<InputSystem>().MouseIsTouch = true;

    protected internal override void OnDisabled() => Service<InputSystem>().MouseIsTouch = false;
}
