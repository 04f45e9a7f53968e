using System.Collections.Concurrent;
using System.Reflection;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Which contact moments a listener type really handles (overrides, not just inherits), so that
/// pairs nobody listens to never report their contacts.
/// </summary>
internal sealed record ContactMoments(bool Triggers, bool Collisions)
{
    private static readonly ConcurrentDictionary<Type, ContactMoments> Cache = new();

    private static readonly ContactMoments None = new(false, false);

    public static ContactMoments Of(Type type) => Cache.GetOrAdd(type, static t => !typeof(IContactListener).IsAssignableFrom(t) ? None : new ContactMoments(
        Overridden(t, nameof(IContactListener.OnTriggerEntered), typeof(Collider)) || Overridden(t, nameof(IContactListener.OnTriggerExited), typeof(Collider)),
        Overridden(t, nameof(IContactListener.OnCollisionEntered), typeof(Collision))));

    /// <summary>Whether any component of the object handles trigger contacts.</summary>
    public static bool HandlesTriggers(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsDestroyed && Of(c.GetType()).Triggers)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether any component of the object handles collision contacts.</summary>
    public static bool HandlesCollisions(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsDestroyed && Of(c.GetType()).Collisions)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A moment counts unless the type only inherits the empty one of an abstract base (a component
    /// base that offers every moment to override).
    /// </summary>
    private static bool Overridden(Type type, string method, Type parameter)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        if (m is null || !m.IsVirtual)
        {
            return true;
        }
        return m.GetBaseDefinition().DeclaringType != m.DeclaringType || m.DeclaringType is not { IsAbstract: true };
    }
}
