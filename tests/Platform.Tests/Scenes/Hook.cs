/*
 * Lets a test run its own code inside a component's callbacks without a new component class for
 * each case. Each override passes the hook itself to its delegate, and a delegate left null is
 * skipped.
 */
using Platform.Hosting;

namespace Platform.Tests.Scenes;

/// <summary>Runs test code at chosen moments.</summary>
public sealed class Hook : Behaviour
{
    public Action<Hook>? WhenCreated;
    public Action<Hook>? EachFrame;
    public Action<Hook>? EachLateFrame;
    public Action<Hook>? WhenDisabled;
    public Action<Hook>? WhenDestroyed;

    public Engine Host => Engine;

    protected internal override void OnCreated() => WhenCreated?.Invoke(this);

    protected internal override void OnFrame() => EachFrame?.Invoke(this);

    protected internal override void OnLateFrame() => EachLateFrame?.Invoke(this);

    protected internal override void OnDisabled() => WhenDisabled?.Invoke(this);

    protected internal override void OnDestroyed() => WhenDestroyed?.Invoke(this);
}
