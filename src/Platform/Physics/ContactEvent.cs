namespace Platform.Physics;

/// <summary>A contact moment gathered during a step, delivered to both colliders' objects after it.</summary>
internal readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B);
