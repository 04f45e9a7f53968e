using MainLibs.Common.Components;
using MainLibs.Tests.Support;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Common.Components;

/// <summary>The inspector driven as a player drives it: the pointer pressed on its panel and moved.</summary>
public sealed class Item3DInspectorTests
{
    private static readonly Vec2 PanelCentre = new(540, 960);

    /// <summary>A 600-pixel panel in the middle of the canvas carrying the inspector; at 0.1 s a frame a pixel turns 5 degrees.</summary>
    private static ScriptedHost Load(bool startEnabled, bool withItem = true)
    {
        SceneObject panel = SceneFixture.Object("Panel");
        panel.AddComponent<UiRect>().Size = new Vec2(600, 600);
        panel.AddComponent<Image>();
        SceneObject item = SceneFixture.Object("Item", new Vec3(0, 0, 5));
        var inspector = panel.AddComponent<Item3DInspector>();
        inspector._startEnabled = startEnabled;
        inspector._inspectedItem = withItem ? item : null;
        inspector._inspectionSpeed = 50f;
        ScriptedHost host = SceneFixture.Load(0.1f, panel, item);
        host.Frame();
        return host;
    }

    private static Vec3 Angles(ScriptedHost host) => Item3DInspector.ToEulerDegrees(host.Find("Item").Transform.Rotation);

    /// <summary>Presses on the panel and moves the pointer by each step in turn, one frame each, then releases.</summary>
    private static void Drag(ScriptedHost host, Vec2 from, params Vec2[] steps)
    {
        Vec2 at = from;
        host.Input.PressMouse(at);
        host.Frame();
        foreach (Vec2 step in steps)
        {
            at += step;
            host.Input.MoveMouse(at);
            host.Frame();
        }
        host.Input.ReleaseMouse();
        host.Frame();
    }

    [Fact]
    public void Dragging_across_the_panel_spins_the_item_about_the_vertical_and_tilts_it_about_x()
    {
        using ScriptedHost host = Load(startEnabled: true);

        Drag(host, PanelCentre, new Vec2(12, 0)); // past the drag threshold: one step of 12 pixels
        VecAssert.Near(new Vec3(0, 60, 0), Angles(host), 1e-3f);

        Drag(host, PanelCentre, new Vec2(0, -10), new Vec2(0, -2));
        VecAssert.Near(new Vec3(-60, 60, 0), Angles(host), 1e-3f);
    }

    [Fact]
    public void Drags_are_ignored_without_start_enabling_and_while_no_item_is_set()
    {
        using ScriptedHost off = Load(startEnabled: false);
        Drag(off, PanelCentre, new Vec2(12, 12));
        Assert.False(off.Find<Item3DInspector>().InspectEnabled);
        Assert.Equal(Quat.Identity, off.Find("Item").Transform.Rotation);

        using ScriptedHost empty = Load(startEnabled: true, withItem: false);
        Drag(empty, PanelCentre, new Vec2(12, 0));
        empty.Find<Item3DInspector>().SetInspectedItem(empty.Find("Item"));
        Drag(empty, PanelCentre, new Vec2(12, 0));
        VecAssert.Near(new Vec3(0, 60, 0), Angles(empty), 1e-3f);
    }

    [Fact]
    public void A_drag_that_begins_beside_the_panel_turns_nothing()
    {
        using ScriptedHost host = Load(startEnabled: true);

        Drag(host, PanelCentre + new Vec2(0, 400), new Vec2(0, -400), new Vec2(12, 0));

        Assert.Equal(Quat.Identity, host.Find("Item").Transform.Rotation);
    }
}
