namespace Platform.Raylib;

/// <summary>No window could be opened: there is no display, or the display refused the window.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
