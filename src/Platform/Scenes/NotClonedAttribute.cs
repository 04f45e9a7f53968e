namespace Platform.Scenes;

/// <summary>Marks engine-owned state of a component that a spawned copy must not share (it is reset to null).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
