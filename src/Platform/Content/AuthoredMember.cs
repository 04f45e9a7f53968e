/*
 * Finds by name a member that content may set, and writes it through reflection. TryFind asks a
 * shared cache, which runs Lookup on a miss; Lookup climbs from the owner through its base types
 * and decides at the nearest match. If that refuses, Exists chooses between two messages: the
 * member is there but closed, or there is none. Callers then use Set on the member they got.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// A field or property that content files may set. The rule: any member marked
/// <see cref="AuthoredAttribute"/>, whatever its visibility, and every public field and public
/// property with a public setter or init. Members of <see cref="Component"/> itself are the
/// engine's and never authored.
/// </summary>
internal sealed class AuthoredMember
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Refusals are stored as null, so a wrong name is not searched for again. The key holds the
    /// type asked about, so an inherited member gets an entry per derived type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), AuthoredMember?> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private AuthoredMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        _field = field;
        _property = property;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The field itself, when the member is a field (signal wiring needs one).</summary>
    public FieldInfo? Field => _field;

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            // Lookup passes exactly one of field and property, so the property is present here.
            _property!.SetValue(target, value);
        }
    }

    public static bool TryFind(Type owner, string name, out AuthoredMember member, out string problem)
    {
        problem = string.Empty;
        AuthoredMember? found = Cache.GetOrAdd((owner, name), static key => Lookup(key.Item1, key.Item2));
        if (found is not null)
        {
            member = found;
            return true;
        }
        member = null!;
        problem = Exists(owner, name)
            ? $"{owner.Name}.{name} cannot be set from a file; mark it [Authored] or make it public and settable."
            : $"{owner.Name} has no field or property named \"{name}\".";
        return false;
    }

    private static AuthoredMember? Lookup(Type owner, string name)
    {
        // Searching one level at a time finds private members of base types as well. The nearest
        // declaration decides, even when it refuses and a base type has a settable member of that
        // name; constants are passed over.
        for (Type? t = owner; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, Declared) is { } field && !field.IsLiteral)
            {
                bool authored = field.IsDefined(typeof(AuthoredAttribute), inherit: true);
                return authored || (field.IsPublic && !field.IsInitOnly) ? new AuthoredMember(name, field.FieldType, field, null) : null;
            }
            if (t.GetProperty(name, Declared) is { } property && property.GetIndexParameters().Length == 0)
            {
                if (property.IsDefined(typeof(AuthoredAttribute), inherit: true))
                {
                    // For a marked property a setter of any visibility will do; an unmarked one
                    // needs a public setter.
                    if (property.GetSetMethod(nonPublic: true) is not null)
                    {
                        return new AuthoredMember(name, property.PropertyType, null, property);
                    }
                    // A get-only auto-property has no setter, so its backing field is written
                    // instead, and Field is then not null. A computed property has no such field
                    // and is refused.
                    FieldInfo? backing = t.GetField($"<{name}>k__BackingField", Declared);
                    return backing is null ? null : new AuthoredMember(name, property.PropertyType, backing, null);
                }
                return property.GetSetMethod(nonPublic: false) is not null ? new AuthoredMember(name, property.PropertyType, null, property) : null;
            }
        }
        return null;
    }

    /// <summary>
    /// Recurses because reflection on a derived type does not return private members of its bases.
    /// Unlike Lookup it also searches Component, so a Component member is reported as not settable,
    /// not as missing.
    /// </summary>
    private static bool Exists(Type owner, string name) =>
        owner.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null
        || owner.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null
        || (owner.BaseType is { } b && b != typeof(object) && Exists(b, name));
}
