using System.Globalization;
using System.Text;

/// <summary>
/// Turns what a player typed into a figure's file name (without ".png"): one name in one folder,
/// never a path, never hidden, never a name a system refuses.
/// </summary>
public static class FigureName
{
    public const int MaxLength = 40;

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>
    /// The file name for <paramref name="typed"/>: separators, control and reserved characters
    /// become "-", leading dots and trailing dots or spaces go, a typed ".png" goes, at most
    /// <see cref="MaxLength"/> characters. Null when nothing usable is left.
    /// </summary>
    public static string? Sanitise(string? typed)
    {
        if (typed is null)
        {
            return null;
        }
        string text = typed.Trim();
        if (text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^4];
        }
        var name = new StringBuilder(text.Length);
        foreach (char c in text.Normalize(NormalizationForm.FormC))
        {
            bool bad = char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|'
                || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
            char put = bad ? '-' : c;
            if (put == '-' && name.Length > 0 && name[^1] == '-')
            {
                continue;
            }
            name.Append(put);
        }
        string result = name.ToString().TrimStart('.', ' ', '-');
        if (result.Length > MaxLength)
        {
            result = result[..MaxLength];
        }
        result = result.TrimEnd('.', ' ', '-');
        if (result.Length == 0)
        {
            return null;
        }
        string stem = result.Split('.')[0];
        return Reserved.Contains(stem) ? result + "-figure" : result;
    }

    /// <summary>"my-figure-1", or the first number after it that <paramref name="taken"/> does not hold.</summary>
    public static string FirstFree(Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        for (int n = 1; ; n++)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"my-figure-{n}");
            if (!taken(name))
            {
                return name;
            }
        }
    }
}
