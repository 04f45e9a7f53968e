namespace Platform.Scenes;

/// <summary>
/// Marks a plain record class that components hold by value (a row of authored settings): every
/// copy of the owning object gets its own record, with object and component references inside it
/// pointing at the copies, as the owner's own fields do. Data assets carry no mark and stay shared.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedWithOwnerAttribute : Attribute;
