namespace Demolition.Bench;

/// <summary>One static sphere of the scene as the solver sees it.</summary>
internal readonly record struct SphereBody(Vector3 Position, float Radius);
