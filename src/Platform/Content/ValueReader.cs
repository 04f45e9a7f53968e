/*
 * Turns JSON elements into .NET objects by reflection, led by the type of the member being filled.
 * ReadMembers walks the fields of an object and passes each value to Read, which picks a reader by
 * type; lists, plain objects and constructor arguments come back into Read, so nesting is handled
 * by recursion. Signal fields take another path: ReadWirings resolves each listener and records it
 * on the owning component. Problems in the content are thrown as ContentException with the file
 * and a place that grows by one step at each level. References within the file need the object
 * paths given to the constructor; without them, "ref" and wiring targets are refused.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Platform.Audio;
using Platform.Common;
using Platform.Files;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Reads authored values of one file into typed values: numbers, strings, booleans, vectors,
/// Euler rotations, colours, enum names, layer sets, lists, plain records, references to objects
/// of the same file, to templates, data assets, sprites and sounds, references of the kinds a game
/// registers, and signal wiring.
/// </summary>
internal sealed class ValueReader(ContentLibrary library, string file, ObjectPaths? objects)
{
    public string File => file;

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Error(...)" inside
    /// switch arms and after "??".
    /// </summary>
    public ContentException Error(string place, string problem) => new(file, place, problem);

    /// <summary>Sets every member named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    public void ReadMembers(object target, JsonElement fields, string place, ISet<string>? skip = null)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Error(place, $"expected an object of field names and values, got {ContentJson.Describe(fields)}.");
        }
        // The runtime type is used, so members of a derived class are found even when the caller
        // holds a base reference. A struct must arrive boxed as target: the sets then land in that
        // same box, which Construct relies on.
        Type type = target.GetType();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            // Construct passes the names its constructor already consumed. Setting them again
            // would repeat the work and could fail on members that can only be set by
            // construction.
            if (skip is not null && skip.Contains(p.Name))
            {
                continue;
            }
            string at = ContentJson.Join(place, p.Name);
            if (!AuthoredMember.TryFind(type, p.Name, out AuthoredMember member, out string problem))
            {
                throw Error(at, problem);
            }
            // Signals must be taken out before Read, which refuses signal types.
            if (IsSignal(member.Type))
            {
                ReadWirings(target, member, p.Value, at);
                continue;
            }
            object? value = Read(p.Value, member.Type, at);
            try
            {
                // Members are set in file order, so a name written twice ends with its last value,
                // and members set before a failure stay set.
                member.Set(target, value);
            }
            catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
            {
                // Reflection wraps what a setter throws. Argument and invalid-operation exceptions
                // count as the setter rejecting the authored value and gain a place here; other
                // exceptions pass through unchanged.
                throw Error(at, $"was refused: {e.InnerException.Message}");
            }
        }
    }

    /// <summary>
    /// The first matching test wins, so the order of the branches is part of the behaviour: special
    /// types come before the general ones that would also match them, and Construct is the last
    /// resort. The result is boxed and ready for a reflection setter.
    /// </summary>
    public object? Read(JsonElement value, Type type, string place)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            // An int? given 5 is read as a plain int; a boxed int is also how .NET boxes a filled
            // int?, so the setter accepts it.
            return value.ValueKind == JsonValueKind.Null ? null : Read(value, underlying, place);
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Nullable value types have returned by now, so a value type here has no way to hold
            // null. Reference types accept null, lists and object references included.
            if (type.IsValueType)
            {
                throw Error(place, $"expected {Expected(type)}, got null.");
            }
            return null;
        }
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(value, type, place);
        }
        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(value, type, place),
            };
        }
        // bool is also a primitive and must be handled before this test, or true and false would
        // be refused as non-numbers.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(value, type, place);
        }
        if (type.IsEnum)
        {
            return ReadEnum(value, type, place);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            float[] n = ReadFloats(value, type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4, type, place);
            return type == typeof(Vector2) ? new Vector2(n[0], n[1]) : type == typeof(Vector3) ? new Vector3(n[0], n[1], n[2]) : new Vector4(n[0], n[1], n[2], n[3]);
        }
        if (type == typeof(Quaternion))
        {
            return Euler(ReadFloats(value, 3, type, place));
        }
        if (type == typeof(Rgba))
        {
            return value.ValueKind == JsonValueKind.String && Rgba.TryParseHex(value.GetString()!, out Rgba colour)
                ? colour
                : throw Mismatch(value, type, place);
        }
        if (type == typeof(LayerBits))
        {
            return ReadLayers(value, place);
        }
        // ReadMembers diverts signal members, so a signal type gets here by another route, such as
        // a list element or a constructor parameter.
        if (IsSignal(type))
        {
            throw Error(place, "a signal is wired only as a field of a component, expected a value of another kind here.");
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            throw Error(place, $"a {type.Name} cannot be set from a file; wire a signal instead.");
        }
        // Lists are tested before references because one reference object may fill a whole list,
        // and before the interface check below, which would otherwise reject IReadOnlyList and its
        // like.
        if (ListElementType(type) is { } element)
        {
            return ReadList(value, type, element, place);
        }
        // This applies to plain types too: an object that has a key named like a reference kind is
        // read as a reference, not as a set of members. A data type with a member of such a name
        // would therefore be misread.
        if (value.ValueKind == JsonValueKind.Object && ReferenceKind(value, place) is { } kind)
        {
            return ReadReference(value, kind, type, place);
        }
        // Values of these types come only from references, and the reference branch has already
        // passed. Stopping here keeps Construct from making a detached component or instantiating
        // an abstract type.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
            || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(Material) || type.IsAbstract || type.IsInterface)
        {
            throw UnknownKind(value, place) ?? Mismatch(value, type, place);
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(value, type, place);
        }
        return Construct(type, value, place, "field");
    }

    /// <summary>Builds a plain value from an object of member names: a parameterless constructor and members, or a record's constructor.</summary>
    public object Construct(Type type, JsonElement fields, string place, string what)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Error(place, $"expected an object of {what} names and values, got {ContentJson.Describe(fields)}.");
        }
        // A struct can be created without declaring a parameterless constructor, so a record
        // struct starts at its defaults and has its members set, bypassing its primary
        // constructor. Classes may keep their parameterless constructor private.
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            object made = Activator.CreateInstance(type, nonPublic: true)!;
            ReadMembers(made, fields, place);
            return made;
        }
        // The longest public constructor is taken. A record's copy constructor is not public, so
        // it is not a candidate.
        ConstructorInfo? ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
        if (ctor is null)
        {
            throw Error(place, $"{type.Name} cannot be made from a file: it has no public constructor.");
        }
        // Holds names as spelled in the file, because ReadMembers compares them with that
        // spelling. Parameter "Speed" matched by "speed" stores "speed".
        var used = new HashSet<string>(StringComparer.Ordinal);
        var args = new List<object?>();
        foreach (ParameterInfo parameter in ctor.GetParameters())
        {
            // The cast to a nullable makes "no match" come out as null; a plain FirstOrDefault
            // would give an empty JsonProperty that looks like a result. Of several names
            // differing only in case, the first in the file feeds the parameter.
            JsonProperty? match = fields.EnumerateObject().Cast<JsonProperty?>()
                .FirstOrDefault(p => string.Equals(p!.Value.Name, parameter.Name, StringComparison.OrdinalIgnoreCase));
            if (match is { } m)
            {
                used.Add(m.Name);
                args.Add(Read(m.Value, parameter.ParameterType, ContentJson.Join(place, m.Name)));
            }
            else if (parameter.HasDefaultValue)
            {
                args.Add(parameter.DefaultValue);
            }
            else
            {
                throw Error(place, $"expected a value for \"{parameter.Name}\" of {type.Name}.");
            }
        }
        object result;
        try
        {
            result = ctor.Invoke([.. args]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            throw Error(place, $"was refused: {e.InnerException.Message}");
        }
        // Fields that matched no parameter are set as ordinary members afterwards, so a misspelt
        // name still ends in an error from the member lookup.
        ReadMembers(result, fields, place, used);
        return result;
    }

    /// <summary>
    /// Expects an object already known to hold the key kind, as ReferenceKind reports; GetProperty
    /// would throw otherwise.
    /// </summary>
    private object ReadReference(JsonElement value, string kind, Type type, string place)
    {
        string at = ContentJson.Join(place, kind);
        JsonElement target = value.GetProperty(kind);
        if (target.ValueKind != JsonValueKind.String)
        {
            throw Error(at, $"expected a path string, got {ContentJson.Describe(target)}.");
        }
        string path = target.GetString()!;
        // Checked before resolving, so a stray key is reported without loading anything. Only
        // "ref" may be narrowed by "component".
        Allow(value, place, kind == "ref" ? ["ref", "component"] : [kind]);
        // Built-in kinds match before registered importers, so an importer cannot take over "ref"
        // or "template". A kind that yields a list gets its own message, since only ReadList can
        // use it.
        object resolved = kind switch
        {
            "ref" => ResolveObject(value, path, place),
            "template" => library.TemplateFor(path, file, at),
            "asset" => library.AssetFor(path, file, at),
            "sprite" => library.SpriteFor(path, file, at),
            "sound" => library.SoundFor(path, file, at),
            _ when library.Importers.TryGetReference(kind, out IReferenceImporter importer) => importer.Resolve(path, new ContentPlace(file, at)),
            _ when library.Importers.TryGetListReference(kind, out IListReferenceImporter list) => throw Error(at, $"{list.Description} fills a list, expected a single reference here."),
            _ => throw Error(at, $"no importer reads references of the kind \"{kind}\"."),
        };
        return Adapt(resolved, type, path, place);
    }

    /// <summary>
    /// Returns the object itself, or one of its components when "component" is given. The field's
    /// type is not considered here; Adapt fits the result to it.
    /// </summary>
    private object ResolveObject(JsonElement value, string path, string place)
    {
        if (objects is null)
        {
            throw Error(ContentJson.Join(place, "ref"), "this file holds no objects; use a template or asset reference.");
        }
        if (!objects.TryGet(path, out SceneObject obj, out string problem))
        {
            throw Error(ContentJson.Join(place, "ref"), problem);
        }
        if (!value.TryGetProperty("component", out JsonElement componentName))
        {
            return obj;
        }
        string at = ContentJson.Join(place, "component");
        if (componentName.ValueKind != JsonValueKind.String)
        {
            throw Error(at, $"expected a component type name, got {ContentJson.Describe(componentName)}.");
        }
        if (!library.Types.TryComponent(componentName.GetString()!, out Type componentType, out string typeProblem))
        {
            throw Error(at, typeProblem);
        }
        return obj.GetComponent(componentType) ?? throw Error(at, $"the object \"{path}\" has no {componentType.Name}.");
    }

    /// <summary>Fits what a reference found to the field's type: an object's component, its transform, or the thing itself.</summary>
    private object Adapt(object resolved, Type type, string path, string place)
    {
        // Tested first so that a field typed as object or SceneObject keeps the object itself
        // instead of searching its components.
        if (type.IsInstanceOfType(resolved))
        {
            return resolved;
        }
        if (resolved is SceneObject obj)
        {
            if (type == typeof(Transform))
            {
                return obj.Transform;
            }
            // For an interface field the object is searched for a component of that type, so a
            // "ref" to the object suffices without naming the component.
            if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            {
                return obj.GetComponent(type) ?? throw Error(place, $"\"{path}\" has no component of type {type.Name}.");
            }
        }
        throw Error(place, $"\"{path}\" is {Article(resolved)}, expected {Expected(type)}.");
    }

    /// <summary>
    /// Gathers the elements untyped first, then copies them into an array or a List, so both
    /// sources share the same ending.
    /// </summary>
    private object ReadList(JsonElement value, Type listType, Type element, string place)
    {
        IList items;
        // Only list kinds are taken here. A single-reference kind given for a list falls through
        // to the last branch and is reported as a mismatch.
        if (value.ValueKind == JsonValueKind.Object && ReferenceKind(value, place) is { } kind
            && library.Importers.TryGetListReference(kind, out IListReferenceImporter importer))
        {
            JsonElement name = value.GetProperty(kind);
            Allow(value, place, [kind]);
            string at = ContentJson.Join(place, kind);
            if (name.ValueKind != JsonValueKind.String)
            {
                throw Error(at, $"expected {importer.ExpectedName}.");
            }
            IReadOnlyList<NamedContent> set = importer.Resolve(name.GetString()!, new ContentPlace(file, at));
            items = new List<object?>();
            foreach (NamedContent item in set)
            {
                // Each item is adapted on its own, so a set of objects can fill a list of
                // components; one item that does not fit fails the whole list.
                items.Add(Adapt(item.Value, element, item.Name, at));
            }
        }
        else if (value.ValueKind == JsonValueKind.Array)
        {
            items = new List<object?>();
            int i = 0;
            foreach (JsonElement item in value.EnumerateArray())
            {
                items.Add(Read(item, element, ContentJson.Index(place, i++)));
            }
        }
        else
        {
            throw UnknownKind(value, place) ?? Mismatch(value, listType, place);
        }
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        // A List of the element type can be assigned to each of the generic list types that
        // ListElementType accepts.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (object? item in items)
        {
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// Records listeners on the component that owns the signal; no handler is attached here. The
    /// signal is identified by its FieldInfo, so a member without a field cannot be wired.
    /// </summary>
    private void ReadWirings(object target, AuthoredMember member, JsonElement value, string place)
    {
        if (target is not Component owner || member.Field is null)
        {
            throw Error(place, "signals can be wired only on fields of components.");
        }
        // A lone object counts as a list of one, and its place then carries no index.
        IEnumerable<(JsonElement, string)> listeners = value.ValueKind switch
        {
            JsonValueKind.Array => value.EnumerateArray().Select((e, i) => (e, ContentJson.Index(place, i))),
            JsonValueKind.Object => [(value, place)],
            _ => throw Error(place, $"expected a list of listeners such as [{{\"target\": \"Path/To/Object\", \"component\": \"Type\", \"method\": \"Name\"}}], got {ContentJson.Describe(value)}."),
        };
        // The type the signal raises, or null for the plain Signal. ReadWiring uses it to choose
        // between overloads.
        Type? raised = member.Type.IsGenericType ? member.Type.GetGenericArguments()[0] : null;
        foreach ((JsonElement listener, string at) in listeners)
        {
            // The list is created with the first listener, so an empty array leaves Wirings as it
            // was. Later calls append to it.
            owner.Wirings ??= [];
            owner.Wirings.Add(ReadWiring(member.Field, raised, listener, at));
        }
    }

    /// <summary>
    /// Resolves a listener in three steps: the target object, then one component on it, then a
    /// method whose parameter fits the constant argument or the raised value.
    /// </summary>
    private Wiring ReadWiring(FieldInfo signal, Type? raised, JsonElement listener, string place)
    {
        if (listener.ValueKind != JsonValueKind.Object)
        {
            throw Error(place, $"expected a listener object with \"target\" and \"method\", got {ContentJson.Describe(listener)}.");
        }
        Allow(listener, place, ["target", "component", "method", "argument"]);
        string targetPath = RequiredString(listener, "target", place);
        string methodName = RequiredString(listener, "method", place);
        if (objects is null)
        {
            throw Error(ContentJson.Join(place, "target"), "this file holds no objects.");
        }
        if (!objects.TryGet(targetPath, out SceneObject target, out string problem))
        {
            throw Error(ContentJson.Join(place, "target"), problem);
        }
        // Presence is what counts: "argument": null is a given argument, read as null for a
        // parameter that accepts it.
        bool hasArgument = listener.TryGetProperty("argument", out JsonElement argument);
        List<Component> candidates;
        if (listener.TryGetProperty("component", out _))
        {
            string typeName = RequiredString(listener, "component", place);
            if (!library.Types.TryComponent(typeName, out Type componentType, out string typeProblem))
            {
                throw Error(ContentJson.Join(place, "component"), typeProblem);
            }
            Component found = target.GetComponent(componentType)
                ?? throw Error(ContentJson.Join(place, "component"), $"the object \"{targetPath}\" has no {componentType.Name}.");
            candidates = [found];
        }
        else
        {
            // Without a "component" the method name must point to exactly one component. With none
            // or several the author has to decide, as picking one would depend on component order.
            candidates = [.. target.Components.Where(c => MethodsNamed(c.GetType(), methodName).Any())];
            if (candidates.Count != 1)
            {
                throw Error(ContentJson.Join(place, "method"), candidates.Count == 0
                    ? $"no component of \"{targetPath}\" has a method named \"{methodName}\"."
                    : $"several components of \"{targetPath}\" have a method named \"{methodName}\"; name the \"component\".");
            }
        }
        // This is the runtime type, which may derive from the type named in the file, so methods
        // added by the derived class are found too.
        Type type = candidates[0].GetType();
        MethodInfo[] methods = [.. MethodsNamed(type, methodName)];
        if (methods.Length == 0)
        {
            throw Error(ContentJson.Join(place, "method"), $"{type.Name} has no method named \"{methodName}\" taking at most one argument.");
        }
        if (hasArgument)
        {
            // With overloads, the first whose parameter type can hold the argument is the one meant.
            ContentException? refused = null;
            foreach (MethodInfo withOne in methods.Where(m => m.GetParameters().Length == 1))
            {
                try
                {
                    object? constant = Read(argument, withOne.GetParameters()[0].ParameterType, ContentJson.Join(place, "argument"));
                    return new Wiring(signal, target, type, withOne, constant, HasArgument: true);
                }
                catch (ContentException e) when (e.File == file)
                {
                    // A failed read only means that this overload does not fit: for Set(int) and
                    // Set(string) with "low", the int attempt fails and the string one is used.
                    // The first failure is kept for the case that none fits. An error bearing
                    // another file's name is not a mismatch of the argument, so the filter lets it
                    // out at once.
                    refused ??= e;
                }
            }
            throw refused ?? Error(ContentJson.Join(place, "argument"), $"{type.Name}.{methodName} takes no argument.");
        }
        // A method that takes the raised value is preferred to one without parameters. For
        // Signal<int>, Hit(int) wins over Hit(); with Hit(string) and Hit(), the latter is chosen
        // and the value is dropped. Assignability decides, with no numeric conversion, so
        // Hit(long) does not accept a raised int.
        MethodInfo? chosen = raised is not null
            ? methods.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(raised))
            : null;
        chosen ??= methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (chosen is null)
        {
            throw Error(ContentJson.Join(place, "method"), raised is null
                ? $"{type.Name}.{methodName} needs an argument; give one as \"argument\"."
                : $"{type.Name}.{methodName} takes neither nothing nor a {raised.Name}; give an \"argument\".");
        }
        return new Wiring(signal, target, type, chosen, null, HasArgument: false);
    }

    /// <summary>
    /// Finds non-public methods too, but reflection leaves out private methods declared in a base
    /// class. Names are case-sensitive. Open generic methods are excluded because they cannot be
    /// invoked without type arguments.
    /// </summary>
    private static IEnumerable<MethodInfo> MethodsNamed(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1);

    /// <summary>
    /// A missing key, a value of another kind and an empty string all give the same error, so
    /// callers can use the result unchecked.
    /// </summary>
    private string RequiredString(JsonElement obj, string key, string place)
    {
        if (!obj.TryGetProperty(key, out JsonElement v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
        {
            throw Error(ContentJson.Join(place, key), "expected a non-empty string.");
        }
        return v.GetString()!;
    }

    /// <summary>Refuses keys a reader does not know, so a typing mistake does not pass silently.</summary>
    public void Allow(JsonElement obj, string place, IReadOnlyCollection<string> keys)
    {
        // Needs a JSON object, since EnumerateObject throws on other kinds. Keys are matched with
        // exact case.
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!keys.Contains(p.Name))
            {
                throw Error(ContentJson.Join(place, p.Name), $"unknown key, expected one of: {string.Join(", ", keys)}.");
            }
        }
    }

    /// <summary>
    /// Returns the one registered kind among the object's keys, or null if there is none. Callers
    /// check for an object first, because TryGetProperty throws on anything else. Other keys are
    /// ignored here and left to Allow.
    /// </summary>
    private string? ReferenceKind(JsonElement value, string place)
    {
        string? kind = null;
        foreach (string key in library.Importers.ReferenceKinds)
        {
            if (value.TryGetProperty(key, out _))
            {
                if (kind is not null)
                {
                    throw Error(place, $"a reference has one kind, got both \"{kind}\" and \"{key}\".");
                }
                kind = key;
            }
        }
        return kind;
    }

    /// <summary>
    /// A reference of a kind nobody registered, such as a game's kind read by a loader the game did
    /// not set up: said plainly rather than as a value of the wrong type. Null for any other value.
    /// </summary>
    private ContentException? UnknownKind(JsonElement value, string place)
    {
        // Only an object with a single key looks like a mistyped reference: {"prefab": "a"}
        // qualifies if that kind is not registered, while {"x": 1, "y": 2} does not and gets the
        // caller's general message.
        if (value.ValueKind != JsonValueKind.Object || value.GetPropertyCount() != 1)
        {
            return null;
        }
        string key = value.EnumerateObject().First().Name;
        // A registered kind can still arrive here when a single reference is given where a list is
        // wanted; the caller then reports a mismatch.
        if (library.Importers.ReferenceKinds.Contains(key, StringComparer.Ordinal))
        {
            return null;
        }
        return Error(ContentJson.Join(place, key),
            $"\"{key}\" is no kind of reference read here, expected one of: {string.Join(", ", library.Importers.ReferenceKinds)}.");
    }

    /// <summary>
    /// Returns a box of exactly the requested type, which ReadFloats depends on when it unboxes to
    /// float.
    /// </summary>
    private object ReadNumber(JsonElement value, Type type, string place)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(value, type, place);
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            double d = value.GetDouble();
            // The cast does not throw on overflow: 1e39 fits a double but becomes infinity as a
            // float, so the result is tested.
            if (type == typeof(float) && !float.IsFinite((float)d))
            {
                throw Error(place, $"{value.GetRawText()} is too large for a 32-bit float.");
            }
            // The cast to object makes each branch box its own type; a common numeric type would
            // hand a float member a boxed double.
            return type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)value.GetDecimal();
        }
        // Integers go through long first, which refuses fractions such as 1.5. Only ulong reaches
        // beyond long, so values from 9223372036854775808 upwards get a second attempt.
        if (!value.TryGetInt64(out long whole))
        {
            if (type == typeof(ulong) && value.TryGetUInt64(out ulong big))
            {
                return big;
            }
            throw Error(place, $"expected {Expected(type)}, got {value.GetRawText()}.");
        }
        try
        {
            // ChangeType checks the range instead of wrapping: 300 for a byte or -1 for a uint
            // raises OverflowException, reported below with its place.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(place, $"{whole} is out of range for {Expected(type)}.");
        }
        catch (InvalidCastException)
        {
            // Reached by primitives that ChangeType cannot produce, such as IntPtr.
            throw Error(place, $"{type.Name} cannot be set from a file.");
        }
    }

    private object ReadEnum(JsonElement value, Type type, string place)
    {
        // An array of names is accepted only for enums marked Flags; an empty one gives the value
        // zero.
        string[] names = value.ValueKind switch
        {
            JsonValueKind.String => [value.GetString()!],
            JsonValueKind.Array when type.IsDefined(typeof(FlagsAttribute)) && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String) =>
                [.. value.EnumerateArray().Select(e => e.GetString()!)],
            _ => throw Mismatch(value, type, place),
        };
        ulong bits = 0;
        foreach (string name in names)
        {
            // Exact names are checked first because Enum.Parse alone would also accept numeric
            // text such as "3" and comma-separated lists.
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                throw Error(place, $"\"{name}\" is not a {type.Name}; expected one of: {string.Join(", ", Enum.GetNames(type))}.");
            }
            // Names are combined by OR, so flags valued 1 and 4 give 5 and a repeated name changes
            // nothing.
            bits |= Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Demands exactly count numbers, so callers may index the result without checking. A bad
    /// element is reported at its own index.
    /// </summary>
    private float[] ReadFloats(JsonElement value, int count, Type type, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Mismatch(value, type, place);
        }
        var result = new float[count];
        int i = 0;
        foreach (JsonElement n in value.EnumerateArray())
        {
            result[i] = (float)ReadNumber(n, typeof(float), ContentJson.Index(place, i));
            i++;
        }
        return result;
    }

    private LayerBits ReadLayers(JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(value, typeof(LayerBits), place);
        }
        uint bits = 0;
        int i = 0;
        foreach (JsonElement name in value.EnumerateArray())
        {
            // Each layer index sets one bit: layers 3 and 5 give 8 | 32 = 40. An empty list gives
            // no bits, and duplicates do no harm.
            bits |= 1u << ReadLayer(name, ContentJson.Index(place, i++));
        }
        return new LayerBits(bits);
    }

    public int ReadLayer(JsonElement name, string place)
    {
        if (name.ValueKind != JsonValueKind.String || !Layers.TryGet(name.GetString()!, out int layer))
        {
            throw Error(place, $"expected a layer name, one of: {string.Join(", ", Layers.Named.Keys)}; got {ContentJson.Describe(name)}.");
        }
        return layer;
    }

    /// <summary>
    /// Takes degrees in the order x, y, z and needs at least three elements. The call below wants
    /// yaw, pitch, roll, hence the index order 1, 0, 2: [0, 90, 0] is a quarter turn about y.
    /// </summary>
    public static Quaternion Euler(float[] degrees)
    {
        const float ToRadians = MathF.PI / 180f;
        // Roll about z first, then pitch about x, then yaw about y.
        return Quaternion.CreateFromYawPitchRoll(degrees[1] * ToRadians, degrees[0] * ToRadians, degrees[2] * ToRadians);
    }

    private ContentException Mismatch(JsonElement value, Type type, string place) =>
        Error(place, $"expected {Expected(type)}, got {ContentJson.Describe(value)}.");

    /// <summary>
    /// Matches Signal and closed forms of Signal&lt;&gt; exactly; a class derived from either is
    /// not recognised.
    /// </summary>
    public static bool IsSignal(Type type) =>
        type == typeof(Signal) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Signal<>));

    /// <summary>
    /// Returns the element type, or null when the type is not filled as a list. The match is on the
    /// exact generic definition, so sets, dictionaries and classes derived from List are not
    /// included, nor are arrays of more than one dimension.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>))
            {
                return type.GetGenericArguments()[0];
            }
        }
        return null;
    }

    private static string Article(object resolved) => resolved switch
    {
        SceneObject => "an object",
        Component c => $"a {c.GetType().Name}",
        _ => $"a {resolved.GetType().Name}",
    };

    /// <summary>
    /// Words the expected value for error messages and mirrors the branches of Read, so a type
    /// added there needs its phrase here. Order matters here too: bool and the floating types come
    /// before the primitive test, which would call them whole numbers.
    /// </summary>
    public static string Expected(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsPrimitive) return $"a whole number ({type.Name})";
        if (type.IsEnum) return $"a {type.Name} name";
        if (type == typeof(Vector2)) return "a vector [x, y]";
        if (type == typeof(Vector3)) return "a vector [x, y, z]";
        if (type == typeof(Vector4)) return "a vector [x, y, z, w]";
        if (type == typeof(Quaternion)) return "a rotation in degrees [x, y, z]";
        if (type == typeof(Rgba)) return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(LayerBits)) return "a list of layer names";
        if (type == typeof(SceneObject) || type == typeof(Transform)) return "an object reference {\"ref\": \"Path/To/Object\"} or {\"template\": \"path\"}";
        if (typeof(Component).IsAssignableFrom(type)) return $"a reference to a {type.Name} ({{\"ref\": ...}} or {{\"template\": ...}})";
        if (type == typeof(Sprite)) return "a sprite {\"sprite\": \"path.png\"}";
        if (type == typeof(AudioClip)) return "a sound {\"sound\": \"path.wav\"}";
        if (type == typeof(Material)) return "a material {\"asset\": \"path.asset.json\"}";
        // Comes before the interface test, so IReadOnlyList<int> reads "a list of Int32" and not
        // "a reference to".
        if (ListElementType(type) is { } element) return $"a list of {element.Name}";
        return type.IsAbstract || type.IsInterface ? $"a reference to a {type.Name}" : $"a {type.Name}";
    }
}
