/*
 * Turns the bytes of a content file into a JsonDocument, or into a ContentException naming the
 * file and a place in it. Parse runs the JSON parser first, then walks the whole tree with
 * RefuseDuplicateKeys, so a returned document has no object with a repeated key. Join and Index
 * build the place strings as that walk descends, with an empty place for the root. The caller owns
 * the returned document and must dispose it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Files;

namespace Platform.Content;

/// <summary>Parsing of content files (comments and trailing commas allowed) and small JSON helpers.</summary>
public static partial class ContentJson
{
    /// <summary>
    /// MaxDepth also bounds the recursion of RefuseDuplicateKeys: deeper nesting already fails in
    /// the parser and is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    public static JsonDocument Parse(string contentPath, byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            string place = e.LineNumber is long line
                ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : "file";
            string message = PositionSuffix().Replace(e.Message, string.Empty).Trim();
            throw new ContentException(contentPath, place, $"is not valid JSON: {message}");
        }
        try
        {
            RefuseDuplicateKeys(contentPath, document.RootElement, string.Empty);
        }
        catch (ContentException)
        {
            // The caller never receives this document, so its pooled memory has to be released
            // here.
            document.Dispose();
            throw;
        }
        return document;
    }

    /// <summary>A key given twice in one object would silently lose one of its values: refused like an unknown key.</summary>
    private static void RefuseDuplicateKeys(string contentPath, JsonElement element, string place)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in element.EnumerateArray())
            {
                RefuseDuplicateKeys(contentPath, item, Index(place, i++));
            }
            return;
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // For {"a":[{"b":1,"b":2}]} the place grows from "a" to "a[0]" to "a[0].b", and the
            // error names the last.
            string at = Join(place, property.Name);
            if (!seen.Add(property.Name))
            {
                throw new ContentException(contentPath, at, "duplicate key, each key may be given once.");
            }
            RefuseDuplicateKeys(contentPath, property.Value, at);
        }
    }

    public static string Join(string place, string key) => place.Length == 0 ? key : $"{place}.{key}";

    public static string Index(string place, int index) => $"{place}[{index}]";

    /// <summary>How a value reads in an error: its JSON kind.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Matches the position the parser appends to its message, whose zero-based numbers would
    /// contradict the one-based place.
    /// </summary>
    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial Regex PositionSuffix();
}
