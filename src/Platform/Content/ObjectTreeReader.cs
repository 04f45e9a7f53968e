/*
 * Builds live scene objects from parsed JSON by recursive descent. ReadScene and ReadTemplate
 * enter ReadObject, which creates or clones an object, records its path, attaches it to its parent
 * and applies its plain values at once. Component fields are only queued in _fields, and
 * ReadFields runs that queue once the whole tree stands. The ValueReader converts values and makes
 * the errors, and it shares _paths, so paths recorded during the walk are there when the queue
 * runs. A "place" string grows on the way down to tell an error where in the file it belongs.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Files;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Reads the object trees of one scene or template file in two passes: first the objects and
/// their components, then every field, so references may point anywhere in the file.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// These lists go to Allow along with the element being read, so a property newly read in
    /// ReadObject or ReadObjectValues has to be entered here too.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "instance", "overrides", "active", "tag", "layer", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] OverrideKeys = ["path", "type", "fields"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    private readonly ContentLibrary _library;
    /// <summary>
    /// Created by its initializer, before the constructor body runs, because the constructor hands
    /// this same instance to the ValueReader.
    /// </summary>
    private readonly ObjectPaths _paths = new();
    private readonly ValueReader _values;
    /// <summary>
    /// Deferred field reads in the order the walk met them. They hold JsonElements, which stay
    /// readable only while their JsonDocument is undisposed, so the caller must keep the document
    /// open until the read returns.
    /// </summary>
    private readonly List<Action> _fields = [];
    private readonly string _file;

    public ObjectTreeReader(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
        _values = new ValueReader(library, file, _paths);
    }

    public List<SceneObject> ReadScene(JsonElement root)
    {
        // The kind is tested first because TryGetProperty throws on an element that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            throw _values.Error("file", "expected an object with \"objects\": a list of the scene's root objects.");
        }
        _values.Allow(root, string.Empty, ["objects"]);
        var roots = new List<SceneObject>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // A root has no parent and an empty parent path, so its own path is just its name.
            roots.Add(ReadObject(e, ContentJson.Index("objects", i++), null, string.Empty));
        }
        // Has to follow the loop: a field in the first root may refer to an object in the last
        // one.
        ReadFields();
        return roots;
    }

    /// <summary>Reads a template; <paramref name="built"/> sees the root before its fields are read, so cycles meet the same root.</summary>
    public SceneObject ReadTemplate(JsonElement root, Action<SceneObject> built)
    {
        // The empty place marks the template's root, which ReadObject reports as "file" when it is
        // malformed.
        SceneObject obj = ReadObject(root, string.Empty, null, string.Empty);
        built(obj);
        ReadFields();
        return obj;
    }

    private void ReadFields()
    {
        // The list is enumerated while the reads run, so a read must not add to _fields; List
        // throws when it is changed during a foreach.
        foreach (Action read in _fields)
        {
            read();
        }
        _fields.Clear();
    }

    /// <summary>
    /// Reads one object and, by recursion, its children. The order of steps matters: the name must
    /// be settled before the path is built from it, and the object must exist under its parent
    /// before its children attach to it. Any problem throws, which ends the whole read.
    /// </summary>
    private SceneObject ReadObject(JsonElement e, string place, SceneObject? parent, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw _values.Error(place.Length == 0 ? "file" : place, $"expected an object with a \"name\", got {ContentJson.Describe(e)}.");
        }
        _values.Allow(e, place, ObjectKeys);
        SceneObject obj;
        if (e.TryGetProperty("instance", out JsonElement instance))
        {
            string at = ContentJson.Join(place, "instance");
            if (instance.ValueKind != JsonValueKind.String)
            {
                throw _values.Error(at, "expected the content path of a template.");
            }
            // A clone is taken so that the name, values and overrides applied below land on this
            // instance and not on the template. One template goes in, so the wanted copy is the
            // first result.
            obj = Cloner.CloneTrees([_library.TemplateForInstance(instance.GetString()!, _values.File, at)])[0];
        }
        else
        {
            obj = new SceneObject();
            // Only a new object must give a name; an instance without one keeps the name its clone
            // came with.
            if (!e.TryGetProperty("name", out _))
            {
                throw _values.Error(place.Length == 0 ? "file" : place, "expected a \"name\" for the object.");
            }
        }
        if (e.TryGetProperty("name", out JsonElement nameValue))
        {
            string at = ContentJson.Join(place, "name");
            // The slash is refused because it separates names in paths: an object called "A/B"
            // could not be told from a "B" below an "A".
            if (nameValue.ValueKind != JsonValueKind.String || nameValue.GetString() is not { Length: > 0 } name || name.Contains('/'))
            {
                throw _values.Error(at, "expected a non-empty name without \"/\".");
            }
            obj.Name = name;
        }
        // A child "Lid" of the root "Crate" gets the path "Crate/Lid", which is passed on as the
        // parent path of its own children.
        string path = parentPath.Length == 0 ? obj.Name : $"{parentPath}/{obj.Name}";
        // Called before the "children" of this entry are read; those register themselves in their
        // own ReadObject calls.
        _paths.AddTree(path, obj);
        if (parent is not null)
        {
            // The parent is set before the values are read, and those are local ones, so a
            // position in the file is relative to the parent.
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        ReadObjectValues(e, place, obj);
        // Overrides are resolved before this entry's own components and children are added, so
        // they can only reach what the template brought along. Moving this block down would let an
        // override hit a component or child that the entry itself adds.
        if (e.TryGetProperty("overrides", out JsonElement overrides))
        {
            if (!e.TryGetProperty("instance", out _))
            {
                throw _values.Error(ContentJson.Join(place, "overrides"), "only an object made from an \"instance\" has overrides; set the fields of its components directly.");
            }
            ReadOverrides(overrides, ContentJson.Join(place, "overrides"), obj);
        }
        if (e.TryGetProperty("components", out JsonElement components))
        {
            ReadComponents(components, ContentJson.Join(place, "components"), obj);
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            string at = ContentJson.Join(place, "children");
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw _values.Error(at, $"expected a list of child objects, got {ContentJson.Describe(children)}.");
            }
            int i = 0;
            foreach (JsonElement child in children.EnumerateArray())
            {
                ReadObject(child, ContentJson.Index(at, i++), obj, path);
            }
        }
        return obj;
    }

    /// <summary>
    /// Applies just the properties that are present; a missing one leaves the clone's or the new
    /// object's value alone. These are read at once, not queued, because flags, strings, layers and
    /// vectors refer to no other object.
    /// </summary>
    private void ReadObjectValues(JsonElement e, string place, SceneObject obj)
    {
        if (e.TryGetProperty("active", out JsonElement active))
        {
            obj.SetActive((bool)_values.Read(active, typeof(bool), ContentJson.Join(place, "active"))!);
        }
        if (e.TryGetProperty("tag", out JsonElement tag))
        {
            // A null result is turned into an error with its place, so Tag is not set to null.
            obj.Tag = (string?)_values.Read(tag, typeof(string), ContentJson.Join(place, "tag")) ?? throw _values.Error(ContentJson.Join(place, "tag"), "expected a string.");
        }
        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            obj.Layer = _values.ReadLayer(layer, ContentJson.Join(place, "layer"));
        }
        if (e.TryGetProperty("position", out JsonElement position))
        {
            obj.Transform.LocalPosition = (Vector3)_values.Read(position, typeof(Vector3), ContentJson.Join(place, "position"))!;
        }
        if (e.TryGetProperty("rotation", out JsonElement rotation))
        {
            obj.Transform.LocalRotation = (Quaternion)_values.Read(rotation, typeof(Quaternion), ContentJson.Join(place, "rotation"))!;
        }
        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            string at = ContentJson.Join(place, "scale");
            // A single number scales evenly: 2 becomes (2, 2, 2). Anything else must read as a
            // vector.
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)_values.Read(scale, typeof(float), at)!)
                : (Vector3)_values.Read(scale, typeof(Vector3), at)!;
        }
    }

    /// <summary>Field values for components the instance's template already has: {"path": "Lid", "type": "Crate", "fields": {...}}.</summary>
    private void ReadOverrides(JsonElement overrides, string place, SceneObject instance)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            throw _values.Error(place, $"expected a list of overrides, got {ContentJson.Describe(overrides)}.");
        }
        int i = 0;
        foreach (JsonElement o in overrides.EnumerateArray())
        {
            string at = ContentJson.Index(place, i++);
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String
                || !o.TryGetProperty("fields", out JsonElement fields))
            {
                throw _values.Error(at, "expected an override with a component \"type\" and its \"fields\" (and a \"path\" below the instance, if not on its root).");
            }
            _values.Allow(o, at, OverrideKeys);
            // Without a "path" the override applies to the instance's own root.
            SceneObject target = instance;
            if (o.TryGetProperty("path", out JsonElement path))
            {
                if (path.ValueKind != JsonValueKind.String)
                {
                    throw _values.Error(ContentJson.Join(at, "path"), "expected a path below the instance, such as \"Model/Ring\".");
                }
                // The search starts at the instance, so the path leaves out the instance's name.
                target = instance.Find(path.GetString()!)
                    ?? throw _values.Error(ContentJson.Join(at, "path"), $"the instance has no object at \"{path.GetString()}\".");
            }
            if (!_library.Types.TryComponent(typeName.GetString()!, out Type type, out string problem))
            {
                throw _values.Error(ContentJson.Join(at, "type"), problem);
            }
            // Type and component are checked in the first pass, so a wrong override fails before
            // any field is read; only the values wait.
            Component component = target.GetComponent(type)
                ?? throw _values.Error(ContentJson.Join(at, "type"), $"\"{target.Name}\" has no {type.Name} to override.");
            string fieldsAt = ContentJson.Join(at, "fields");
            // The variables are declared inside the loop, so each closure keeps its own. When two
            // overrides set the same field of one component, the queue runs them in file order and
            // the later value stands.
            _fields.Add(() => ReadAndValidate(component, fields, fieldsAt));
        }
    }

    /// <summary>Reads a component's fields; a component that checks itself then does, its problem placed among those fields.</summary>
    private void ReadAndValidate(Component component, JsonElement fields, string fieldsAt)
    {
        // The fields are set before Validate runs, so it can judge them in combination.
        _values.ReadMembers(component, fields, fieldsAt);
        if (component is not IValidatedContent validated)
        {
            return;
        }
        try
        {
            validated.Validate(_file);
        }
        catch (ContentException e) when (e.File == _file)
        {
            // Validate reports a place relative to the component, so it is put behind the place of
            // the fields to locate it in the whole file. The filter lets errors about another file
            // pass unchanged, since their place does not belong under this one.
            throw new ContentException(e.File, ContentJson.Join(fieldsAt, e.Place), e.Problem);
        }
    }

    private void ReadComponents(JsonElement components, string place, SceneObject obj)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw _values.Error(place, $"expected a list of components, got {ContentJson.Describe(components)}.");
        }
        int i = 0;
        foreach (JsonElement c in components.EnumerateArray())
        {
            string at = ContentJson.Index(place, i++);
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw _values.Error(at, "expected a component object with a \"type\" name.");
            }
            _values.Allow(c, at, ComponentKeys);
            if (!_library.Types.TryComponent(typeName.GetString()!, out Type type, out string problem))
            {
                throw _values.Error(ContentJson.Join(at, "type"), problem);
            }
            Component component;
            try
            {
                // The component is attached in the first pass, with its fields unread, so that
                // references from other components can already find it.
                component = obj.AddComponent(type);
            }
            catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Reflection wraps an exception thrown by a constructor; the inner message is the
                // one that tells the content's author what went wrong.
                throw _values.Error(ContentJson.Join(at, "type"), string.Format(CultureInfo.InvariantCulture,
                    "{0} could not be made: {1}", type.Name, ex.InnerException.Message));
            }
            if (c.TryGetProperty("enabled", out JsonElement enabled))
            {
                component.Enabled = (bool)_values.Read(enabled, typeof(bool), ContentJson.Join(at, "enabled"))!;
            }
            // An entry needs "fields", even an empty object, for ReadAndValidate to run on its
            // component.
            if (c.TryGetProperty("fields", out JsonElement fields))
            {
                string fieldsAt = ContentJson.Join(at, "fields");
                _fields.Add(() => ReadAndValidate(component, fields, fieldsAt));
            }
        }
    }
}
