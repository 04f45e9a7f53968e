namespace Platform.Storage;

/// <summary>An entry of the preference file that was not taken: its key and what was wrong with its value.</summary>
public readonly record struct DroppedPref(string Key, string Problem);
