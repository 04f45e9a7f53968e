namespace Platform.Physics;

/// <summary>A physics shape that knows the collider it was built for, so contacts and queries map back without lookups.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
