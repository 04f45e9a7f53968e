/// <summary>One explosive level: reach, force, particles, sound and level number.</summary>
public sealed class ExplosiveData
{
    public float Radius { get; set; }

    public float Force { get; set; }

    public SceneObject? Model { get; set; }

    public SceneObject? Particles { get; set; }

    public AudioFileBase? Audio { get; set; }

    public float Level { get; set; }
}
