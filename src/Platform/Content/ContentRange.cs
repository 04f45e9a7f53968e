using System.Globalization;
using Platform.Files;

namespace Platform.Content;

/// <summary>Range checks for authored numbers, with messages a designer reads: the value, the range and what it means.</summary>
public static class ContentRange
{
    /// <summary>Refuses <paramref name="value"/> outside [<paramref name="min"/>, <paramref name="max"/>], and NaN.</summary>
    public static void Check(string file, string field, float value, float min, float max, string meaning)
    {
        if (!(value >= min && value <= max))
        {
            throw new ContentException(file, field, string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected {1} from {2} to {3}.", value, meaning, min, max));
        }
    }

    /// <summary>Refuses a value at or below <paramref name="above"/>, above <paramref name="max"/>, and NaN.</summary>
    public static void CheckAbove(string file, string field, float value, float above, float max, string meaning)
    {
        if (!(value > above && value <= max))
        {
            throw new ContentException(file, field, string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected {1} above {2} and at most {3}.", value, meaning, above, max));
        }
    }
}
