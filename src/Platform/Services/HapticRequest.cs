namespace Platform.Services;

/// <summary>One pattern the haptics layer played, with the fallback flag it was asked with.</summary>
public readonly record struct HapticRequest(HapticPattern Pattern, bool Fallback);
