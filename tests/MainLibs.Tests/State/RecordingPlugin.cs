/*
 * Adds its entry to Events only after the base initialization has returned, with the object name
 * and prefix.
 */
using MainLibs.Common;
using Platform.Scenes;

namespace MainLibs.Tests.State;

internal sealed class RecordingPlugin : PluginSystem
{
    public override void Initialize(string gamePrefix)
    {
        base.Initialize(gamePrefix);
        Events.Add($"init {SceneObject.Name} {gamePrefix}");
    }
}
