using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>A trigger volume that counts pixels passing into it and plays a sound every n-th time.</summary>
public sealed class PixelSwallow : Behaviour
{
    [Authored]
    private LayerBits _pixelLayer;

    [Authored]
    private AudioFileBase? _pixelSwallowSound;

    [Authored]
    private int _frequency;

    private int _passtroughCount;

    public int PassthroughCount => _passtroughCount;

    protected override void OnTriggerEntered(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (!_pixelLayer.Contains(layer % 32))
        {
            return;
        }
        _passtroughCount++;
        // A frequency of 0 would divide by zero: the count itself stands in, which is never 0 here.
        int remainder = _frequency == 0 ? _passtroughCount : _passtroughCount % _frequency;
        if (remainder == 0)
        {
            _pixelSwallowSound?.Play();
        }
    }
}
