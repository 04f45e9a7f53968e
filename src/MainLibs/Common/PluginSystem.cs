using Platform.Hosting;

namespace MainLibs.Common;

/// <summary>
/// The base of the pluggable systems. A system is started with the game prefix under which it
/// keeps its data; each concrete system stores it, publishes itself in its own static
/// <c>Current</c> and then does its own set-up.
/// </summary>
public abstract class PluginSystem : Behaviour
{
    protected string _gamePrefix = string.Empty;

    public virtual void Initialize(string gamePrefix) => _gamePrefix = gamePrefix;
}
