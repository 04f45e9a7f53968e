using System.Reflection;

namespace MainLibs.Tests.Support;

/// <summary>Sets authored fields by name, private ones included, as the content loader does.</summary>
internal static class Authoring
{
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
            FieldInfo? found = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (found is not null)
            {
                return found;
            }
        }
        throw new ArgumentException($"{type.Name} has no field {field}.", nameof(field));
    }
}
