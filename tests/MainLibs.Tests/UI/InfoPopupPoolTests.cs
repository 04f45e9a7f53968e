/*
 * Checks that the popup pool reuses popups whose drift has ended, and neither those still moving
 * nor those destroyed. Every test gets its own host with a camera, shows popups from a template,
 * and runs time forward to let them finish. A finished popup stays alive but inactive, and counts
 * as idle until Show hands it out again.
 */
using MainLibs.Common;
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Common;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.UI;

public sealed class InfoPopupPoolTests : IDisposable
{
    private readonly ScriptedHost _host = new(seed: 3, frameTime: 0.05f);

    public InfoPopupPoolTests() => TestScene.Load(_host, TestScene.CameraObject(new Vec3(0, 2, -10)));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each range has equal ends, which removes chance: a popup rises exactly one unit in 0.2 s
    /// without moving sideways.
    /// </summary>
    private static InfoPopupText Template()
    {
        var template = new SceneObject("Popup");
        TextLabel label = template.AddComponent<TextLabel>();
        label.Color = new Rgba(1, 1, 1, 1);
        return template.AddComponent<InfoPopupText>()
            .With("_titleText", label)
            .With("_xPositionChangeRange", new FloatRange(0f, 0f))
            .With("_yPositionChangeRange", new FloatRange(1f, 1f))
            .With("_dissappearRange", new FloatRange(0.2f, 0.2f));
    }

    [Fact]
    public void A_popup_whose_drift_ended_is_hidden_and_shown_again_as_a_fresh_one_for_the_next_text()
    {
        var pool = new InfoPopupPool(Template());
        InfoPopupText first = pool.Show(_host.Engine, new Vec3(1, 0, 0), "+1");
        TextLabel label = first.GetComponent<TextLabel>()!;
        // Ten frames of 0.05 s, well past the 0.2 s life.
        _host.RunFor(0.5);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.IdleCount);

        InfoPopupText second = pool.Show(_host.Engine, new Vec3(4, 0, 0), "+2");

        // The same instance comes back, so text, position and alpha must all be reset from its
        // first use.
        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal("+2", label.Text);
        Assert.Equal(new Vec3(4, 0, 0), second.Transform.Position);
        Assert.Equal(1f, label.DisplayColor.A, 4); // the fade begins anew from full strength
        // Two frames cover at most half of the 0.2 s life, so alpha and height must lie strictly
        // between their start and end values.
        _host.Frame();
        _host.Frame();
        Assert.InRange(label.DisplayColor.A, 0.01f, 0.99f);
        Assert.InRange(second.Transform.Position.Y, 0.01f, 0.99f);
    }

    [Fact]
    public void Popups_still_drifting_are_not_shown_again_and_destroyed_ones_are_left_behind()
    {
        var pool = new InfoPopupPool(Template());
        InfoPopupText a = pool.Show(_host.Engine, Vec3.Zero, "+1");
        InfoPopupText b = pool.Show(_host.Engine, Vec3.Zero, "+1");
        // The first popup is still drifting, so the second request needs an instance of its own.
        Assert.NotSame(a, b);
        _host.RunFor(0.5);
        // Destroyed while idle, so the pool may still know it but must not hand it out.
        _host.Engine.Destroy(b.SceneObject);
        _host.Frame();

        InfoPopupText c = pool.Show(_host.Engine, Vec3.Zero, "+3");
        // The first popup is in use again and the other is destroyed, which leaves only a new
        // instance.
        InfoPopupText d = pool.Show(_host.Engine, Vec3.Zero, "+4");

        Assert.Same(a, c);
        Assert.NotSame(b, d);
        Assert.False(d.SceneObject.IsDestroyed);
    }
}
