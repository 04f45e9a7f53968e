using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>One cube of a figure. Held by a kinematic body until activated, then free to fall and fly.</summary>
public sealed class FigurePixel : Behaviour, Clickable
{
    /// <summary>How far a pixel may sit in front of or behind the picture's plane.</summary>
    public const float DepthJitter = 0.07f;

    [Authored]
    public Rigidbody? Rigidbody;

    [Authored]
    private List<Material> _randMaterials = [];

    [Authored]
    private MeshRenderer? _meshRenderer;

    public bool IsActivated { get; private set; }

    /// <summary>The colour the pixel is drawn in: what its pieces look like when it bursts.</summary>
    public Rgba Color => _meshRenderer?.Material?.Color ?? Rgba.White;

    /// <summary>Used by the figure builder to wire a pixel made from pixel art.</summary>
    internal void Assemble(Rigidbody body, IEnumerable<Material> materials, MeshRenderer renderer)
    {
        Rigidbody = body;
        _randMaterials = [.. materials];
        _meshRenderer = renderer;
    }

    /// <summary>
    /// A live copy of this template pixel under <paramref name="figure"/>: the same object, collider,
    /// body, mesh and shades, built directly rather than cloned field by field, so a big figure's
    /// pixels are made quickly. Its components come up together, as a spawned copy's would.
    /// </summary>
    internal FigurePixel CopyInto(SceneObject figure)
    {
        SceneObject source = SceneObject;
        SceneObject copy = figure.Scene!.CreateObject(source.Name, figure.Transform);
        copy.SetActive(false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        Transform from = source.Transform;
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        Rigidbody? body = null;
        MeshRenderer? renderer = null;
        IReadOnlyList<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case BoxCollider box:
                    var collider = copy.AddComponent<BoxCollider>();
                    collider.Size = box.Size;
                    collider.Center = box.Center;
                    collider.IsTrigger = box.IsTrigger;
                    collider.Enabled = box.Enabled;
                    break;
                case Rigidbody rb:
                    body = copy.AddComponent<Rigidbody>();
                    body.IsKinematic = rb.IsKinematic;
                    body.UseGravity = rb.UseGravity;
                    body.Mass = rb.Mass;
                    body.SleepSpeed = rb.SleepSpeed;
                    body.SleepTime = rb.SleepTime;
                    body.Enabled = rb.Enabled;
                    break;
                case MeshRenderer mesh:
                    renderer = copy.AddComponent<MeshRenderer>();
                    renderer.Mesh = mesh.Mesh;
                    renderer.Material = mesh.Material;
                    renderer.Enabled = mesh.Enabled;
                    break;
            }
        }
        var pixel = copy.AddComponent<FigurePixel>();
        pixel.Rigidbody = ReferenceEquals(Rigidbody, null) ? null : body;
        // Never changed once assembled, so a figure's copies share their template's shades.
        pixel._randMaterials = _randMaterials;
        pixel._meshRenderer = ReferenceEquals(_meshRenderer, null) ? null : renderer;
        if (source.ActiveSelf)
        {
            copy.SetActive(true);
        }
        return pixel;
    }

    protected override void OnCreated()
    {
        if (_meshRenderer is not null && _randMaterials.Count > 0)
        {
            _meshRenderer.Material = Helpers.GetRandomElement(_randMaterials);
        }
        // A slight depth jitter makes the flat picture read as a built object.
        Vector3 position = Transform.Position;
        position.Z += Engine.Random.Range(-DepthJitter, DepthJitter);
        Transform.Position = position;
    }

    /// <summary>Hands the pixel to physics; does nothing the second time or without a body.</summary>
    public void Activate()
    {
        if (IsActivated || !Rigidbody.IsAlive())
        {
            return;
        }
        Rigidbody.IsKinematic = false;
        IsActivated = true;
    }
}
