/// <summary>The numbers of a tap on the figure: reach, pay per pixel, push and cooldown.</summary>
public sealed class TouchExplosionData
{
    public float Radius { get; set; }

    public float Reward { get; set; }

    public float Force { get; set; }

    public float Delay { get; set; }
}
