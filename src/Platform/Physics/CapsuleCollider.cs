namespace Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included, along the local axis given by <see cref="Direction"/>.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;
}
