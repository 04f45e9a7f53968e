/*
 * Builds detached copies of template trees in three passes, for Scene.Spawn and Scene.BuildFrom.
 * CopyStructure first makes the objects and components and records each original with its copy in
 * two dictionaries. RemapFields then looks references up in those dictionaries, and the wirings
 * are bound last. The order matters: a field may refer to an object in a later branch or root, and
 * a signal bound before the second pass would be replaced by an empty one. The copies belong to no
 * scene when they are returned; Scene registers them and runs their creation afterwards.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Platform.Common;

namespace Platform.Scenes;

/// <summary>
/// Copies template trees. Each component is copied field by field; references to objects and
/// components inside the copied trees point at their copies, references outside stay as they
/// are, lists, arrays, dictionaries and sets are copied so no two objects share one, and signals
/// start empty except for listeners authored in content files, which are bound again to the copied targets.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results are kept per component type, so spawning the same template again does not
    /// walk its fields again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (FieldInfo[] Copied, FieldInfo[] Reset)> FieldsByType = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Returns one copy per root, in the order given, so a caller with a single template takes
    /// element 0. The roots share both dictionaries: if root A has a field pointing at root B, the
    /// copy of A points at the copy of B.
    /// </summary>
    public static List<SceneObject> CloneTrees(IReadOnlyList<SceneObject> roots)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var copies = new List<SceneObject>(roots.Count);
        foreach (SceneObject root in roots)
        {
            copies.Add(CopyStructure(root, null, objects, components));
        }
        foreach ((Component original, Component copy) in components)
        {
            RemapFields(original, copy, objects, components);
        }
        foreach ((Component original, Component copy) in components)
        {
            if (original.Wirings is { Count: > 0 } wirings)
            {
                copy.Wirings = [];
                foreach (Wiring w in wirings)
                {
                    // A target within the cloned trees becomes its copy; one outside them keeps
                    // being the target.
                    SceneObject target = objects.TryGetValue(w.Target, out SceneObject? mapped) ? mapped : w.Target;
                    Wiring bound = w with { Target = target };
                    copy.Wirings.Add(bound);
                    WiringBinder.Bind(copy, bound);
                }
            }
        }
        return copies;
    }

    /// <summary>
    /// Copies one object, then its children by recursion, and fills both dictionaries on the way.
    /// Reference fields of the new components still hold the original's values when this returns.
    /// </summary>
    private static SceneObject CopyStructure(SceneObject original, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        if (parent is not null)
        {
            // The local pose set above must survive parenting, so the world position is not
            // preserved here.
            copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        objects[original] = copy;
        foreach (Component c in original.Components)
        {
            // A destroyed component gets no copy and no dictionary entry, so a reference to it is
            // left as it is by Remap.
            if (c.IsDestroyed)
            {
                continue;
            }
            // This copies private fields too and runs no constructor, so the enabled flag carries
            // over from the original.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The lifecycle flags came along with the clone. Were Created or Started left true,
            // Scene would skip OnCreated or OnFirstFrame for the copy.
            clone.IsDestroyed = false;
            clone.Created = false;
            clone.Started = false;
            clone.StartQueued = false;
            clone.EnabledMomentRan = false;
            // The list is still the original's at this point; CloneTrees gives the copy its own
            // once fields are remapped.
            clone.Wirings = null;
            copy.AddComponent(clone);
            components[c] = clone;
        }
        foreach (Transform child in original.Transform.Children)
        {
            CopyStructure(child.SceneObject, copy, objects, components);
        }
        return copy;
    }

    /// <summary>
    /// Values are read from the original and written to the copy, which already holds the same
    /// references, so only a changed value needs writing.
    /// </summary>
    private static void RemapFields(Component original, Component copy,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        (FieldInfo[] copied, FieldInfo[] reset) = FieldsOf(original.GetType());
        foreach (FieldInfo field in reset)
        {
            field.SetValue(copy, null);
        }
        foreach (FieldInfo field in copied)
        {
            object? value = field.GetValue(original);
            if (value is null)
            {
                continue;
            }
            object? mapped = Remap(value, objects, components, field.FieldType);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    /// <summary>
    /// Returns the same reference when nothing has to change, which callers test with
    /// ReferenceEquals. Only objects, components and transforms are matched through the
    /// dictionaries; containers, signals and marked records are copied each time they are met.
    /// </summary>
    private static object? Remap(object value, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components, Type declared)
    {
        switch (value)
        {
            case SceneObject o:
                return objects.TryGetValue(o, out SceneObject? mo) ? mo : o;
            case Component c:
                return components.TryGetValue(c, out Component? mc) ? mc : c;
            case Transform t:
                return objects.TryGetValue(t.SceneObject, out SceneObject? mt) ? mt.Transform : t;
            case Signal:
                return new Signal();
            case string:
                return value;
            // Elements are remapped one by one: with A inside the trees and X outside, [A, null,
            // X] becomes [copy of A, null, X]. Arrays of higher rank do not match and stay shared.
            case Array array when array.Rank == 1:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    copy.SetValue(item is null ? null : Remap(item, objects, components, typeof(object)), i);
                }
                return copy;
            }
        }
        Type type = value.GetType();
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(Signal<>))
            {
                return Activator.CreateInstance(type);
            }
            if (definition == typeof(Dictionary<,>))
            {
                var source = (IDictionary)value;
                // The comparer is passed on so that the copy finds keys by the same rule. Keys are
                // remapped as well as values, and inserting them anew files them under the copy's
                // hash.
                var copy = (IDictionary)Activator.CreateInstance(type, source.Count, type.GetProperty("Comparer")!.GetValue(value))!;
                foreach (DictionaryEntry entry in source)
                {
                    copy[Remap(entry.Key, objects, components, typeof(object))!] =
                        entry.Value is null ? null : Remap(entry.Value, objects, components, typeof(object));
                }
                return copy;
            }
            if (definition == typeof(HashSet<>))
            {
                // A copy of the set, then each element remapped in place of its original.
                object copy = Activator.CreateInstance(type, value, type.GetProperty("Comparer")!.GetValue(value))!;
                MethodInfo remove = type.GetMethod("Remove")!;
                MethodInfo add = type.GetMethod("Add")!;
                // The loop walks the source set while changing only the copy, as changing a set
                // under enumeration could throw. An unchanged element, such as a string or a
                // number, is already in place.
                foreach (object? item in (IEnumerable)value)
                {
                    object? mapped = item is null ? null : Remap(item, objects, components, typeof(object));
                    if (!ReferenceEquals(mapped, item))
                    {
                        remove.Invoke(copy, [item]);
                        add.Invoke(copy, [mapped]);
                    }
                }
                return copy;
            }
            if (definition == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (object? item in source)
                {
                    copy.Add(item is null ? null : Remap(item, objects, components, typeof(object)));
                }
                return copy;
            }
        }
        // Any other class is copied only when it carries the mark; the rest, such as data assets,
        // falls through and is shared.
        if (type.IsClass && type.IsDefined(typeof(CopiedWithOwnerAttribute), inherit: true))
        {
            return CopyRecord(value, type, objects, components);
        }
        _ = declared;
        return value;
    }

    /// <summary>
    /// Clones a marked record, then remaps its reference fields, so nested lists and marked records
    /// are copied in turn.
    /// </summary>
    private static object CopyRecord(object value, Type type, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components)
    {
        object copy = MemberwiseCloneMethod.Invoke(value, null)!;
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is visited, and DeclaredOnly keeps a field from turning up twice.
        for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.GetValue(value) is not { } item)
                {
                    continue;
                }
                object? mapped = Remap(item, objects, components, f.FieldType);
                if (!ReferenceEquals(mapped, item))
                {
                    f.SetValue(copy, mapped);
                }
            }
        }
        return copy;
    }

    /// <summary>
    /// Sorts a type's fields into those to remap and those to set to null. The walk stops before
    /// Component, so its own state is left to CopyStructure. Unmarked value-type fields are in
    /// neither list because the memberwise clone has already copied them.
    /// </summary>
    private static (FieldInfo[] Copied, FieldInfo[] Reset) FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var reset = new List<FieldInfo>();
        for (Type? current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotClonedAttribute>() is not null)
                {
                    // Only a field that can hold null is reset; a marked int, for example, keeps
                    // the cloned value.
                    if (!f.FieldType.IsValueType || Nullable.GetUnderlyingType(f.FieldType) is not null)
                    {
                        reset.Add(f);
                    }
                }
                else if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return ([.. fields], [.. reset]);
    });
}
