namespace Platform.Physics;

/// <summary>What a collision-enter moment receives: the other collider involved.</summary>
public sealed record Collision(Collider Other);
