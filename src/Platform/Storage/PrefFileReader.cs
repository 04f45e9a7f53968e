using System.Globalization;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Reads the preference file's values. A file that is not the expected JSON at all throws; a single
/// entry of the wrong shape or type is left out and reported, so one bad value never costs the rest.
/// </summary>
internal static class PrefFileReader
{
    /// <exception cref="JsonException">The file is not JSON.</exception>
    /// <exception cref="InvalidDataException">The file is JSON, but not an object with "values".</exception>
    public static List<KeyValuePair<string, PrefValue>> Read(byte[] bytes, List<DroppedPref> dropped)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with \"values\"");
        }
        var result = new List<KeyValuePair<string, PrefValue>>();
        foreach (JsonProperty entry in values.EnumerateObject())
        {
            if (TryValue(entry.Value, out PrefValue value, out string problem))
            {
                result.Add(new(entry.Name, value));
            }
            else
            {
                dropped.Add(new DroppedPref(entry.Name, problem));
            }
        }
        return result;
    }

    private static bool TryValue(JsonElement entry, out PrefValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = $"{Describe(entry)}, where an object with \"int\", \"float\" or \"string\" was expected";
            return false;
        }
        if (entry.TryGetProperty("int", out JsonElement i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int whole))
            {
                value = PrefValue.Of(whole);
                return true;
            }
            problem = $"\"int\" holds {Describe(i)}, where a whole number from {int.MinValue} to {int.MaxValue} was expected";
            return false;
        }
        if (entry.TryGetProperty("float", out JsonElement f))
        {
            if (TryFloat(f, out float number))
            {
                value = PrefValue.Of(number);
                return true;
            }
            problem = $"\"float\" holds {Describe(f)}, where a 32-bit number (or \"NaN\", \"Infinity\", \"-Infinity\") was expected";
            return false;
        }
        if (entry.TryGetProperty("string", out JsonElement s))
        {
            if (s.ValueKind == JsonValueKind.String)
            {
                value = PrefValue.Of(s.GetString()!);
                return true;
            }
            problem = $"\"string\" holds {Describe(s)}, where a string was expected";
            return false;
        }
        problem = "it holds no \"int\", \"float\" or \"string\"";
        return false;
    }

    private static bool TryFloat(JsonElement element, out float number)
    {
        number = 0f;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // A number too large for 32 bits is not taken as an infinity the file never wrote.
                return element.TryGetSingle(out number) && float.IsFinite(number);
            case JsonValueKind.String:
                // The file writes the non-finite values as text; any other text must be a number too.
                string text = element.GetString()!;
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
                    && (float.IsFinite(number) || text is "NaN" or "Infinity" or "-Infinity");
            default:
                return false;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => Shorten(element.GetRawText()),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
