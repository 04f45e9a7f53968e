namespace Demolition.Bench;

/// <summary>One static sphere of the scene as the solver sees it.</summary>
internal readonly record struct SphereSpec(Vector3 Position, float Radius);
