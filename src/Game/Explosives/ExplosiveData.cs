using Platform.Content;
using Platform.Scenes;

/// <summary>One explosive level: reach, force, particles, sound and level number.</summary>
public sealed class ExplosiveData : IValidatedContent
{
    public const float MaxRadius = 20f;
    public const float MaxForce = 100_000f;

    public float Radius { get; set; }

    public float Force { get; set; }

    public SceneObject? Model { get; set; }

    public SceneObject? Particles { get; set; }

    public AudioFileBase? Audio { get; set; }

    public float Level { get; set; }

    public void Validate(string file)
    {
        ContentRange.CheckAbove(file, nameof(Radius), Radius, 0f, MaxRadius, "a reach in world units (a figure pixel is 0.25)");
        ContentRange.Check(file, nameof(Force), Force, 0f, MaxForce, "a push");
        ContentRange.Check(file, nameof(Level), Level, 1f, 1000f, "a level number");
    }
}
