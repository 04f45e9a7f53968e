namespace Demolition.Bench;

/// <summary>The blast the raw comparison sets off: where the game's largest charge went off on the held figure, and how hard.</summary>
internal readonly record struct RawDetonation(Vector3 Centre, float Radius, Vector3 BlastCentre, float Force, float Reach, float Lift);
