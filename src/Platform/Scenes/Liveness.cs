using System.Diagnostics.CodeAnalysis;

namespace Platform.Scenes;

/// <summary>The one test for "present", "alive" and "absent" in the game rules.</summary>
public static class Liveness
{
    /// <summary>True for a non-null object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>True for a non-null component that has not been destroyed, nor its object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;

    /// <summary>True for a reference to a live component given through an interface (such as a marker).</summary>
    public static bool IsAliveObject([NotNullWhen(true)] this object? value) => value switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };
}
