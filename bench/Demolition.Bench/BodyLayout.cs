using Platform.Physics;
using Platform.Scenes;

namespace Demolition.Bench;

/// <summary>
/// The bodies of a loaded level: the figure's pixels and the solid static geometry around them
/// (the floor, the drag surface behind which dragged charges travel, the charges on their spawn points).
/// </summary>
internal sealed record BodyLayout(IReadOnlyList<BoxBody> Pixels, IReadOnlyList<BoxBody> Statics, IReadOnlyList<SphereBody> StaticSpheres)
{
    /// <summary>Reads the layout from a running scene: every pixel's box, and every solid collider without a body.</summary>
    public static BodyLayout Of(Scene scene, Figure figure)
    {
        var pixels = new List<BoxBody>(figure.Pixels.Count);
        foreach (FigurePixel pixel in figure.Pixels)
        {
            BoxCollider box = pixel.SceneObject.GetComponent<BoxCollider>()!;
            pixels.Add(BodyOf(box));
        }
        var statics = new List<BoxBody>();
        foreach (BoxCollider box in scene.FindComponents<BoxCollider>())
        {
            if (!box.IsTrigger && box.SceneObject.GetComponentInParent<Rigidbody>() is null)
            {
                statics.Add(BodyOf(box));
            }
        }
        var spheres = new List<SphereBody>();
        foreach (SphereCollider sphere in scene.FindComponents<SphereCollider>())
        {
            if (!sphere.IsTrigger && sphere.SceneObject.GetComponentInParent<Rigidbody>() is null)
            {
                Transform t = sphere.Transform;
                Vector3 scale = Vector3.Abs(t.LossyScale);
                float radius = Math.Abs(sphere.Radius) * Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
                spheres.Add(new SphereBody(t.Position + Vector3.Transform(sphere.Center * t.LossyScale, t.Rotation), radius));
            }
        }
        foreach (Collider other in scene.FindComponents<Collider>())
        {
            if (other is not BoxCollider and not SphereCollider && !other.IsTrigger)
            {
                throw new InvalidOperationException($"'{other.SceneObject.Name}' has a {other.GetType().Name}, which the raw comparison does not build.");
            }
        }
        return new BodyLayout(pixels, statics, spheres);
    }

    private static BoxBody BodyOf(BoxCollider box)
    {
        Transform t = box.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 centre = t.Position + Vector3.Transform(box.Center * t.LossyScale, t.Rotation);
        return new BoxBody(centre, t.Rotation, Vector3.Abs(box.Size) * scale);
    }
}
