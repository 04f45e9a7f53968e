using Platform.Logging;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Drives a character's animation by named triggers. There is no animation graph behind it: a
/// trigger stays set until it is reset, and every trigger ever set is kept in order so that
/// callers (and tests) can see what was asked for.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = [];
    private readonly List<string> _pending = [];
    private readonly List<string> _history = [];

    /// <summary>The trigger names this animator knows; empty means it accepts any name.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    /// <summary>Every trigger set since the animator was created, oldest first.</summary>
    public IReadOnlyList<string> TriggerHistory => _history;

    public void DeclareTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    /// <summary>Sets a trigger; a name the animator does not declare is ignored with a warning.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_triggers.Count > 0 && !_triggers.Contains(name))
        {
            SceneObject.Services?.Find<Logger>()?.Warning($"Animator on '{SceneObject.Name}' has no trigger \"{name}\".");
            return;
        }
        _history.Add(name);
        if (!_pending.Contains(name))
        {
            _pending.Add(name);
        }
    }

    public void ResetTrigger(string name) => _pending.Remove(name);

    public bool IsTriggerSet(string name) => _pending.Contains(name);
}
