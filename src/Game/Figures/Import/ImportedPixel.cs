using Platform.Common;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// One cube pixel made from an image pixel: <see cref="X"/> and <see cref="Y"/> are image
/// coordinates (y = 0 is the top row); <see cref="Materials"/> are three close shades of
/// <see cref="Color"/>, shared by every pixel of that colour.
/// </summary>
public sealed record ImportedPixel(
    SceneObject Object,
    int X,
    int Y,
    Rgba Color,
    IReadOnlyList<Material> Materials,
    Rigidbody Rigidbody,
    BoxCollider Collider,
    MeshRenderer Renderer);
