using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// Puts a figure template into the level. Its pixels are copied directly, not cloned field by
/// field, and a part at a time: a small figure is complete in the frame it is spawned, a big one
/// over its first frames, so no frame of a level's start carries the whole figure and its bodies.
/// Whatever touches the figure first completes it (see <see cref="Figure.CompleteAssembly"/>).
/// </summary>
public static class FigureSpawner
{
    /// <summary>Pixels put in place a frame: small enough that a big figure builds without a hitch (the bench's start mode measures it).</summary>
    public const int PixelsPerFrame = 512;

    public static Figure Spawn(Engine engine, Figure template, Vector3 position)
    {
        SceneObject source = template.SceneObject;
        SceneObject root = engine.Scene.CreateObject(source.Name);
        root.Tag = source.Tag;
        root.Layer = source.Layer;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = source.Transform.LocalScale;
        engine.Physics.ExpectBodies(template.Pixels.Count);
        var figure = root.AddComponent<Figure>();
        figure.BeginAssembly(template, PixelsPerFrame);
        return figure;
    }

    /// <summary>Where the figure will stand once complete: its template's bounds at its place, with room for the pixels' depth jitter.</summary>
    public static WorldBounds BoundsOf(Figure template, Vector3 position)
    {
        WorldBounds b = template.StandingBounds;
        Vector3 jitter = new(0f, 0f, FigurePixel.DepthJitter);
        return b.IsEmpty ? b : new WorldBounds(b.Min + position - jitter, b.Max + position + jitter);
    }
}
