using MainLibs.Common.Components;
using MainLibs.Tests.Support;

namespace MainLibs.Tests.Common.Components;

public sealed class Item3DInspectorTests
{
    private static HeadlessHost Load(bool startEnabled, bool withItem = true)
    {
        SceneObject panel = SceneFixture.Object("Panel");
        SceneObject item = SceneFixture.Object("Item", new Vec3(0, 0, 5));
        var inspector = panel.AddComponent<Item3DInspector>();
        inspector._startEnabled = startEnabled;
        inspector._inspectedItem = withItem ? item : null;
        inspector._inspectionSpeed = 50f;
        return SceneFixture.Load(0.1f, panel, item);
    }

    private static Vec3 Angles(HeadlessHost host) => Item3DInspector.ToEulerDegrees(host.Find("Item").Transform.Rotation);

    [Fact]
    public void Horizontal_drags_spin_about_the_vertical_and_vertical_drags_tilt_about_x()
    {
        using HeadlessHost host = Load(startEnabled: true);
        host.Frame();
        Item3DInspector inspector = host.Find<Item3DInspector>();

        inspector.Turn(new Vec2(4, 0));
        VecAssert.Near(new Vec3(0, 20, 0), Angles(host), 1e-3f);

        inspector.Turn(new Vec2(0, -2));
        VecAssert.Near(new Vec3(-10, 20, 0), Angles(host), 1e-3f);
    }

    [Fact]
    public void Drags_are_ignored_before_the_first_frame_and_without_start_enabling()
    {
        using HeadlessHost early = Load(startEnabled: true);
        early.Find<Item3DInspector>().Turn(new Vec2(4, 4));
        Assert.Equal(Quat.Identity, early.Find("Item").Transform.Rotation);

        using HeadlessHost off = Load(startEnabled: false);
        off.Frames(2);
        off.Find<Item3DInspector>().Turn(new Vec2(4, 4));
        Assert.False(off.Find<Item3DInspector>().InspectEnabled);
        Assert.Equal(Quat.Identity, off.Find("Item").Transform.Rotation);
    }

    [Fact]
    public void Drags_without_an_item_are_ignored_until_one_is_set()
    {
        using HeadlessHost host = Load(startEnabled: true, withItem: false);
        host.Frame();
        Item3DInspector inspector = host.Find<Item3DInspector>();
        inspector.Turn(new Vec2(4, 0));

        inspector.SetInspectedItem(host.Find("Item"));
        inspector.Turn(new Vec2(4, 0));

        VecAssert.Near(new Vec3(0, 20, 0), Angles(host), 1e-3f);
    }
}
