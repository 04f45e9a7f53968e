namespace GameHost;

/// <summary>One frame of a scripted gesture: what to do with the pointer, and where.</summary>
internal readonly record struct GestureStep(GestureAction Action, Vector2 At);
