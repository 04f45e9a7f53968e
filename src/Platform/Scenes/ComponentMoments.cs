using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Scenes;

/// <summary>Which frame moments a component type overrides, so only those are scheduled.</summary>
internal sealed record ComponentMoments(bool Frame, bool LateFrame, bool PhysicsStep, bool TriggerContacts, bool CollisionContacts)
{
    private static readonly ConcurrentDictionary<Type, ComponentMoments> Cache = new();

    public static ComponentMoments Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentMoments(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnLateFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnTriggerEntered), typeof(Physics.Collider)) || Overrides(t, nameof(Component.OnTriggerExited), typeof(Physics.Collider)),
        Overrides(t, nameof(Component.OnCollisionEntered), typeof(Physics.Collision))));

    /// <summary>Whether any component of the object handles trigger contacts.</summary>
    public static bool HandlesTriggers(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            if (!c.IsDestroyed && Of(c.GetType()).TriggerContacts)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether any component of the object handles collision contacts.</summary>
    public static bool HandlesCollisions(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            if (!c.IsDestroyed && Of(c.GetType()).CollisionContacts)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
