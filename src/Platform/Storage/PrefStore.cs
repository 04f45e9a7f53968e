namespace Platform.Storage;

/// <summary>
/// The preference store: 32-bit ints, 32-bit floats and strings by key. Each key holds one value
/// (the last set wins); a read names a default, returned when the key is absent or holds another type.
/// Writes are seen at once by later reads.
/// </summary>
public abstract class PrefStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    /// <summary>True when something changed since the last flush.</summary>
    public bool IsDirty { get; private set; }

    protected IReadOnlyDictionary<string, PrefValue> Values => _values;

    /// <summary>Changes whenever a key is added or removed (not when a value changes), so a store may keep its keys' order between saves.</summary>
    protected int KeySetVersion { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key and its value, in ordinal order of key: what a recorded session starts from.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Snapshot() => [.. _values.OrderBy(p => p.Key, StringComparer.Ordinal)];

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            KeySetVersion++;
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            KeySetVersion++;
            IsDirty = true;
        }
    }

    /// <summary>Deletes every key that does not start with <paramref name="keptPrefix"/>.</summary>
    public void DeleteAllExcept(string keptPrefix)
    {
        foreach (string key in _values.Keys.Where(k => !k.StartsWith(keptPrefix, StringComparison.Ordinal)).ToList())
        {
            DeleteKey(key);
        }
    }

    /// <summary>Makes every change so far durable. The engine calls it at the end of a frame that changed something, and at exit.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        Persist();
        IsDirty = false;
    }

    protected abstract void Persist();

    /// <summary>Asks for a write at the next flush although no value changed (the file on disk is out of date).</summary>
    protected void MarkDirty() => IsDirty = true;

    /// <summary>Fills the store from what was persisted, without marking it dirty.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        _values.Clear();
        foreach ((string key, PrefValue value) in values)
        {
            _values[key] = value;
        }
        KeySetVersion++;
        IsDirty = false;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool known = _values.TryGetValue(key, out PrefValue old);
        if (known && old.Equals(value))
        {
            return;
        }
        if (!known)
        {
            KeySetVersion++;
        }
        _values[key] = value;
        IsDirty = true;
    }
}
