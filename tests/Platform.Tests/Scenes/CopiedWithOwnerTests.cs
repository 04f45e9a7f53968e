/*
 * Spawns one template twice and checks what becomes of plain objects held in a component's fields.
 * A class marked CopiedWithOwner is duplicated for each copy, and its references into the template
 * are redirected to that copy's own objects, while an unmarked class stays one shared instance.
 * The test builds the template by hand, spawns it and compares references by identity.
 */
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public sealed class CopiedWithOwnerTests
{
    [CopiedWithOwner]
    private sealed class Row
    {
        public SceneObject? Target { get; init; }

        public List<SceneObject?> Targets { get; init; } = [];

        public SceneObject? Outside { get; init; }
    }

    private sealed class Shared
    {
        public SceneObject? Target { get; init; }
    }

    private sealed class Holder : Behaviour
    {
        public Row? Row;
        public List<Row> Rows = [];
        public Shared? Asset;
    }

    [Fact]
    public void Each_copy_gets_its_own_record_pointing_at_its_own_objects()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("S", () => [new SceneObject("Root")]);
        host.Engine.LoadSceneNow("S");
        var outside = host.Engine.Scene.CreateObject("Outside");
        var template = new SceneObject("T");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        var asset = new Shared { Target = child };
        var holder = template.AddComponent<Holder>();
        // Holds a direct reference, a list with a null entry and a reference outside the template:
        // nulls must keep their place and the outside object must stay as it is.
        holder.Row = new Row { Target = child, Targets = [child, null], Outside = outside };
        holder.Rows = [new Row { Target = child }];
        holder.Asset = asset;

        SceneObject a = host.Engine.Spawn(template, Vector3.Zero);
        SceneObject b = host.Engine.Spawn(template, Vector3.Zero);
        Holder ha = a.GetComponent<Holder>()!;
        Holder hb = b.GetComponent<Holder>()!;

        Assert.NotSame(ha.Row, hb.Row);
        Assert.Same(a.Find("Child"), ha.Row!.Target);
        Assert.Same(b.Find("Child"), hb.Row!.Target);
        Assert.Equal([a.Find("Child"), null], ha.Row.Targets);
        Assert.Same(outside, ha.Row.Outside);
        Assert.Same(a.Find("Child"), ha.Rows[0].Target);
        // Remapping may write only to the copies, so the template's record still points at the
        // template's child.
        Assert.Same(child, holder.Row.Target);
        Assert.Same(asset, ha.Asset);
        // Nothing inside an unmarked object is remapped, even though its target was itself copied.
        Assert.Same(child, ha.Asset!.Target);
    }
}
