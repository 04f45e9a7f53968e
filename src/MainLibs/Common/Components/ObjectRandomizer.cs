using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Common.Components;

/// <summary>Keeps exactly one object of its group active, chosen at random when created.</summary>
public class ObjectRandomizer : Behaviour
{
    [Authored]
    internal List<SceneObject> _objectsToRandomize = [];

    protected override void OnCreated()
    {
        if (_objectsToRandomize.Count == 0)
        {
            return;
        }
        int chosen = Engine.Random.Range(0, _objectsToRandomize.Count);
        for (int i = 0; i < _objectsToRandomize.Count; i++)
        {
            _objectsToRandomize[i].SetActive(i == chosen);
        }
    }
}
