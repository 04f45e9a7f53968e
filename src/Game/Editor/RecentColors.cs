using Platform.Storage;

/// <summary>
/// The colours last painted with, newest first, kept in the preference store so they survive
/// a restart. A colour used again moves to the front; beyond <see cref="Capacity"/> the oldest goes.
/// </summary>
public sealed class RecentColors
{
    public const int Capacity = 8;
    public const string PrefKey = "Editor_RecentColors";

    private readonly List<PaintColor> _colors = [];
    private readonly PrefStore? _prefs;

    public RecentColors(PrefStore? prefs = null)
    {
        _prefs = prefs;
        if (prefs is null)
        {
            return;
        }
        foreach (string part in prefs.GetString(PrefKey, string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // A stored value that is not a colour (hand-edited, older format) is dropped, never fatal.
            if (PaintColor.TryParse(part, out PaintColor colour) && !_colors.Contains(colour) && _colors.Count < Capacity)
            {
                _colors.Add(colour);
            }
        }
    }

    public IReadOnlyList<PaintColor> Colors => _colors;

    public void Use(PaintColor colour)
    {
        if (_colors.Count > 0 && _colors[0] == colour)
        {
            return;
        }
        _colors.Remove(colour);
        _colors.Insert(0, colour);
        if (_colors.Count > Capacity)
        {
            _colors.RemoveAt(_colors.Count - 1);
        }
        _prefs?.SetString(PrefKey, string.Join(',', _colors.Select(c => c.ToHex())));
    }
}
