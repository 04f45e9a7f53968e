using Platform.Content;

/// <summary>The numbers of a tap on the figure: reach, pay per pixel, push and cooldown.</summary>
public sealed class TouchExplosionData : IValidatedContent
{
    public float Radius { get; set; }

    public float Reward { get; set; }

    public float Force { get; set; }

    public float Delay { get; set; }

    public void Validate(string file)
    {
        ContentRange.CheckAbove(file, nameof(Radius), Radius, 0f, ExplosiveData.MaxRadius, "a reach in world units (a figure pixel is 0.25)");
        ContentRange.Check(file, nameof(Reward), Reward, 0f, 1_000_000f, "coins per freed pixel");
        ContentRange.Check(file, nameof(Force), Force, 0f, ExplosiveData.MaxForce, "a push");
        ContentRange.Check(file, nameof(Delay), Delay, 0f, 60f, "seconds between taps");
    }
}
