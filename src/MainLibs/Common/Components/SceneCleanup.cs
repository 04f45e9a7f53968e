using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Common.Components;

/// <summary>Destroys its list of objects once, when an object with the chosen tag enters its trigger volume.</summary>
public class SceneCleanup : Behaviour
{
    [Authored]
    internal List<SceneObject> _objectsToDestroyList = [];
    [Authored]
    internal string _tagToCheck = string.Empty;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != _tagToCheck)
        {
            return;
        }
        foreach (SceneObject obj in _objectsToDestroyList)
        {
            if (obj.IsAlive())
            {
                Engine.Destroy(obj);
            }
        }
        _objectsToDestroyList.Clear();
    }
}
