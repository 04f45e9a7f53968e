using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>A volume far below the stage: pixels that fall into it are gone for good and stop costing physics time.</summary>
public sealed class DebrisCollector : Behaviour
{
    [Authored]
    private LayerBits _layers;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_layers.Contains(other.SceneObject.Layer))
        {
            Engine.Destroy(other.SceneObject);
        }
    }
}
