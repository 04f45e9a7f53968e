namespace Platform.Scenes;

/// <summary>
/// Marks a field or property that content files may set by name, whatever its visibility.
/// Public fields and properties with a public setter (or init) are settable without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AuthoredAttribute : Attribute;
