using System.Numerics;

namespace Platform.Input;

/// <summary>One finger on the screen this frame: its id, screen position (origin bottom-left) and phase.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
