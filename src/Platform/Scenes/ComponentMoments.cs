/*
 * Finds by reflection, once per component type, which frame moments are overridden; Scene reads
 * the result when it indexes a component into its frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Scenes;

/// <summary>Which frame moments a component type overrides, so only those are scheduled.</summary>
internal sealed record ComponentMoments(bool Frame, bool LateFrame, bool PhysicsStep)
{
    private static readonly ConcurrentDictionary<Type, ComponentMoments> Cache = new();

    public static ComponentMoments Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentMoments(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnLateFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep))));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts. A method that merely hides the
        // moment with new does not, since its base definition is not Component's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
