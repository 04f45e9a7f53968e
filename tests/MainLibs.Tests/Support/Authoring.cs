/*
 * Reads and writes members by name through reflection, so tests can fill in private authored
 * values. Each lookup starts at the runtime type and climbs the base types until a match is found,
 * and throws ArgumentException if there is none. The setters return their target, so calls can be
 * chained.
 */
using System.Reflection;

namespace MainLibs.Tests.Support;

/// <summary>Sets authored values by name, private ones included, as a content file does.</summary>
internal static class Authoring
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type. The callers climb the hierarchy themselves
    /// because reflection does not return a base type's private fields from a derived type.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static T With<T>(this T target, string name, object? value) where T : class
    {
        for (Type? type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, Members) is { } field)
            {
                field.SetValue(target, value);
                return target;
            }
            // A property without a setter is passed over, and the search goes on in the base type.
            if (type.GetProperty(name, Members) is { SetMethod: not null } property)
            {
                property.SetValue(target, value);
                return target;
            }
        }
        throw new ArgumentException($"{target.GetType().Name} has no member named {name}.", nameof(name));
    }

    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        FieldOf(target.GetType(), field).SetValue(target, value);
        return target;
    }

    public static object? Get(this object target, string field) => FieldOf(target.GetType(), field).GetValue(target);

    private static FieldInfo FieldOf(Type type, string field)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            FieldInfo? found = t.GetField(field, Members);
            if (found is not null)
            {
                return found;
            }
        }
        throw new ArgumentException($"{type.Name} has no field {field}.", nameof(field));
    }
}
