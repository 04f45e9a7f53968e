using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Tests.State;

/// <summary>Records the object being switched off and on, after its own first enabling with the scene.</summary>
internal sealed class ActivityRecorder : Behaviour
{
    private bool _broughtUp;

    protected override void OnEnabled()
    {
        if (_broughtUp)
        {
            Events.Add($"on {SceneObject.Name}");
        }
        _broughtUp = true;
    }

    protected override void OnDisabled() => Events.Add($"off {SceneObject.Name}");
}
