namespace Demolition.Bench;

/// <summary>The boxes of a loaded level: the figure's pixels and the solid static geometry around them.</summary>
internal sealed record BodyLayout(IReadOnlyList<BoxSpec> Pixels, IReadOnlyList<BoxSpec> Statics)
{
    /// <summary>Reads the layout from a running scene: every pixel's box, and every solid box without a body.</summary>
    public static BodyLayout Of(Scene scene, Figure figure)
    {
        var pixels = new List<BoxSpec>(figure.Pixels.Count);
        foreach (FigurePixel pixel in figure.Pixels)
        {
            BoxCollider box = pixel.SceneObject.GetComponent<BoxCollider>()!;
            pixels.Add(Spec(box));
        }
        var statics = new List<BoxSpec>();
        foreach (BoxCollider box in scene.FindComponents<BoxCollider>())
        {
            if (!box.IsTrigger && box.SceneObject.GetComponentInParent<Rigidbody>() is null)
            {
                statics.Add(Spec(box));
            }
        }
        return new BodyLayout(pixels, statics);
    }

    private static BoxSpec Spec(BoxCollider box)
    {
        Transform t = box.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 centre = t.Position + Vector3.Transform(box.Center * t.LossyScale, t.Rotation);
        return new BoxSpec(centre, t.Rotation, Vector3.Abs(box.Size) * scale);
    }
}
