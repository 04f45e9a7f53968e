using System.Globalization;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Reads of a stored value that must lie in a range: a value a previous run could never have
/// written (a hand-edited or damaged file) is replaced by the default, in the store too, with one
/// warning naming the key; the next read finds the default and says nothing.
/// </summary>
public static class CheckedReads
{
    public static int GetIntWithin(this PrefStore prefs, string key, int defaultValue, int min, int max, Logger log)
    {
        int value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }
        string expected = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"a whole number, {min} or more")
            : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
        Replace(log, key, value.ToString(CultureInfo.InvariantCulture), expected, defaultValue.ToString(CultureInfo.InvariantCulture));
        prefs.SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <summary>As <see cref="GetIntWithin"/>; NaN and the infinities are never within.</summary>
    public static float GetFloatWithin(this PrefStore prefs, string key, float defaultValue, float min, float max, Logger log)
    {
        float value = prefs.GetFloat(key, defaultValue);
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }
        string expected = max == float.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"a finite number, {min} or more")
            : string.Create(CultureInfo.InvariantCulture, $"a finite number from {min} to {max}");
        Replace(log, key, value.ToString(CultureInfo.InvariantCulture), expected, defaultValue.ToString(CultureInfo.InvariantCulture));
        prefs.SetFloat(key, defaultValue);
        return defaultValue;
    }

    private static void Replace(Logger log, string key, string value, string expected, string replacement) =>
        log.Warning($"The saved value of \"{key}\" is {value}, not {expected}; {replacement} is used instead.");
}
