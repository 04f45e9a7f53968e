
/// <summary>One cube of a figure. Held by a kinematic body until activated, then free to fall and fly.</summary>
public sealed class FigurePixel : Component, Clickable
{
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

    protected override void OnCreated()
    {
        if (_meshRenderer is not null && _randMaterials.Count > 0)
        {
            _meshRenderer.Material = Helpers.GetRandomElement(_randMaterials);
        }
        // A slight depth jitter makes the flat picture read as a built object.
        Vector3 position = Transform.Position;
        position.Z += Engine.Random.Range(-0.07f, 0.07f);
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
