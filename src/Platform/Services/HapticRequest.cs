namespace Platform.Services;

/// <summary>
/// One pattern the haptics layer played, with the fallback flag it was asked with and its
/// strength: 1 is the pattern's own, a blast twice as big may ask for 2.
/// </summary>
public readonly record struct HapticRequest(HapticPattern Pattern, bool Fallback, float Strength = 1f);
