namespace Demolition.Bench;

/// <summary>One box of the scene as the solver sees it: pose and full edge lengths.</summary>
internal readonly record struct BoxBody(Vector3 Position, Quaternion Rotation, Vector3 Size);
