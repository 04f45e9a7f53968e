/*
 * Turns the parsed JSON index into an immutable lookup of figures. Read checks the document first
 * and builds the index through the private constructor only once every entry has passed, so a bad
 * entry yields an error instead of a partial index. FigureCatalog keeps the one instance it reads,
 * then uses Find to test an id, ImagePathOf to locate its picture and Figures for the ordered
 * sets.
 */
using System.Text.Json;
using Platform.Content;
using Platform.Rendering;

/// <summary>
/// The figure index: the grid size of figure pixels and, for each figure id (its image's name in
/// the index's folder), its sky materials, whether it is a tutorial figure, and its order.
/// </summary>
internal sealed class FigureIndex
{
    public const float DefaultPixelSize = 0.25f;

    private readonly Dictionary<string, FigureDescription> _byId;
    private readonly string _folder;

    private FigureIndex(float pixelSize, List<FigureDescription> figures, string folder)
    {
        PixelSize = pixelSize;
        // Sorts tutorial figures first, then by order; equal orders fall back to the ordinal id,
        // so the sequence does not depend on the order in the JSON.
        Figures = [.. figures.OrderBy(f => f.IsTutorial ? 0 : 1).ThenBy(f => f.Order).ThenBy(f => f.Id, StringComparer.Ordinal)];
        // Ids must be unique, as ToDictionary throws on a repeated key; lookups are
        // case-sensitive.
        _byId = figures.ToDictionary(f => f.Id, StringComparer.Ordinal);
        _folder = folder;
    }

    public float PixelSize { get; }

    public IReadOnlyList<FigureDescription> Figures { get; }

    public FigureDescription? Find(string id) => _byId.GetValueOrDefault(id);

    public string ImagePathOf(string id) => _folder.Length == 0 ? $"{id}.png" : $"{_folder}/{id}.png";

    /// <summary>
    /// The caller disposes the JsonDocument after this returns, so the index must not hold on to
    /// any JsonElement.
    /// </summary>
    public static FigureIndex Read(JsonElement root, ContentValues values, string file)
    {
        // The kind is tested first because TryGetProperty throws on an element that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("figures", out JsonElement figures) || figures.ValueKind != JsonValueKind.Object)
        {
            throw values.Error("file", "expected an object with \"figures\": an object of figure ids.");
        }
        values.Allow(root, string.Empty, ["pixelSize", "figures"]);
        float pixelSize = DefaultPixelSize;
        if (root.TryGetProperty("pixelSize", out JsonElement size))
        {
            pixelSize = (float)values.Read(size, typeof(float), "pixelSize")!;
            if (pixelSize <= 0)
            {
                throw values.Error("pixelSize", "expected a positive size.");
            }
        }
        var list = new List<FigureDescription>();
        foreach (JsonProperty figure in figures.EnumerateObject())
        {
            string place = ContentJson.Join("figures", figure.Name);
            // The id becomes part of a content path in ImagePathOf, so a separator or a dot name
            // would lead away from the index's folder.
            if (figure.Name.Length == 0 || figure.Name.Contains('/') || figure.Name.Contains('\\') || figure.Name is "." or "..")
            {
                throw values.Error(place, "expected a figure id: its image's file name without \".png\".");
            }
            if (figure.Value.ValueKind != JsonValueKind.Object)
            {
                throw values.Error(place, $"expected an object with \"sky\", \"tutorial\" and \"order\", got {ContentJson.Describe(figure.Value)}.");
            }
            values.Allow(figure.Value, place, ["sky", "tutorial", "order"]);
            var sky = figure.Value.TryGetProperty("sky", out JsonElement s)
                ? (List<Material>)values.Read(s, typeof(List<Material>), ContentJson.Join(place, "sky"))!
                : [];
            bool tutorial = figure.Value.TryGetProperty("tutorial", out JsonElement t) && (bool)values.Read(t, typeof(bool), ContentJson.Join(place, "tutorial"))!;
            int order = figure.Value.TryGetProperty("order", out JsonElement o) ? (int)values.Read(o, typeof(int), ContentJson.Join(place, "order"))! : 0;
            list.Add(new FigureDescription(figure.Name, sky, tutorial, order));
        }
        if (list.Count == 0)
        {
            throw values.Error("figures", "is empty, expected at least one figure: the id of a PNG beside this file.");
        }
        int slash = file.LastIndexOf('/');
        // For "figures/figures.json" the slash is at 7, the folder is "figures", and id "cat"
        // gives "figures/cat.png".
        return new FigureIndex(pixelSize, list, slash < 0 ? string.Empty : file[..slash]);
    }
}
