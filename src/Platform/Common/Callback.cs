namespace Platform.Common;

/// <summary>A single callback without arguments; fields of this type may be empty (null).</summary>
public delegate void Callback();
