/*
 * Turns each callback into one line of a Journal, so that tests can compare the order and the
 * frame of events across several components. On attaches and labels a recorder, and the overrides
 * all write through Note.
 */
using Platform.Hosting;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Scenes;

/// <summary>Writes "label.moment@frame" for every moment it receives.</summary>
public sealed class Recorder : Behaviour
{
    public Journal? Journal;
    public string Label = "?";

    /// <summary>
    /// The journal is set only after AddComponent returns, so a moment raised during the add itself
    /// leaves no line.
    /// </summary>
    public static Recorder On(SceneObject obj, Journal journal, string label)
    {
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    /// <summary>
    /// Does nothing while Journal is null. Without services or a clock the frame reads -1, as in
    /// "c0.destroyed@-1".
    /// </summary>
    private void Note(string moment) => Journal?.Add($"{Label}.{moment}@{SceneObject.Services?.Find<Clock>()?.FrameCount ?? -1}");

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnDestroyed() => Note("destroyed");
}
