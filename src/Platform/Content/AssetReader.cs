/*
 * Turns the root JSON element of a data asset into a live object. Read checks the outer shape,
 * resolves the type name through the library, then builds the object in one of three ways: a
 * Material, a type with a parameterless constructor, or a type that ValueReader constructs from
 * the fields. The made callback runs once the instance exists, and validation comes last, when the
 * fields are in place.
 */
using System.Reflection;
using System.Text.Json;
using Platform.Common;
using Platform.Files;
using Platform.Rendering;

namespace Platform.Content;

/// <summary>Reads one data-asset file: {"type": "ExplosiveData", "fields": {...}}.</summary>
internal sealed class AssetReader(ContentLibrary library, string file)
{
    private static readonly JsonElement NoFields = JsonDocument.Parse("{}").RootElement;

    private readonly ValueReader _values = new(library, file, null);

    /// <summary>Makes the asset; <paramref name="made"/> sees it before its fields are read, so cycles meet the same instance.</summary>
    public object Read(JsonElement root, Action<object> made)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw _values.Error("file", "expected an object with the asset's \"type\" name and its \"fields\".");
        }
        _values.Allow(root, string.Empty, ["type", "fields"]);
        if (!library.Types.TryAsset(typeName.GetString()!, out Type type, out string problem))
        {
            throw _values.Error("type", problem);
        }
        // Leaving out "fields" counts as giving an empty object, not as an error.
        JsonElement fields = root.TryGetProperty("fields", out JsonElement f) ? f : NoFields;
        object asset;
        if (type == typeof(Material))
        {
            asset = new Material(NameOf(file), Rgba.White);
            made(asset);
            _values.ReadMembers(asset, fields, "fields");
        }
        else if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            asset = Activator.CreateInstance(type, nonPublic: true)!;
            made(asset);
            _values.ReadMembers(asset, fields, "fields");
        }
        else
        {
            asset = _values.Construct(type, fields, "fields", "field");
            // Construct needs the fields to create the instance, so here made can only run after
            // they have been read.
            made(asset);
        }
        Validate(asset);
        return asset;
    }

    private void Validate(object asset)
    {
        if (asset is IValidatedContent validated)
        {
            validated.Validate(file);
            // Returning here keeps a type that has both forms from being validated twice.
            return;
        }
        // Assets written before the interface existed offer a public Validate(string file).
        MethodInfo? validate = asset.GetType().GetMethod("Validate", BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
        if (validate is null)
        {
            return;
        }
        try
        {
            validate.Invoke(asset, [file]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ContentException inner)
        {
            // Reflection wraps what the method throws; unwrapping gives callers the same
            // ContentException as the interface route. Other exceptions stay wrapped.
            throw inner;
        }
    }

    private static string NameOf(string path)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole path.
        string name = path[(path.LastIndexOf('/') + 1)..];
        return name.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal) ? name[..^ContentLibrary.AssetExtension.Length] : name;
    }
}
