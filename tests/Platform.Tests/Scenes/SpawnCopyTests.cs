/*
 * Spawns copies of a hand-built template and checks which field values are duplicated, redirected
 * or shared. Template fills a Holder with collections and with references into and out of its own
 * tree, and the tests compare the copies by identity or content. Collections and signals are made
 * anew for each copy, references inside the template lead to the copy's counterpart, and outside
 * references stay. Listeners added by code are not carried over, while those described in Wirings
 * are bound again for each copy.
 */
using System.Reflection;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class SpawnCopyTests
{
    /// <summary>
    /// Builds a root with one child that carries a Counter. The same counter goes into a set, an
    /// array, a list and a plain field, so the redirection has to agree across all these
    /// containers. Outside is the one reference that leaves the tree and must survive a spawn
    /// unchanged.
    /// </summary>
    private static (SceneObject Template, Holder Holder, SceneObject Child, Counter Counter) Template(SceneObject outside)
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var counter = child.AddComponent<Counter>();
        holder.Numbers.Add(1);
        holder.ByName["child"] = child;
        holder.Set.Add(counter);
        holder.Array = [counter];
        holder.Counters.Add(counter);
        holder.Child = child;
        holder.ChildCounter = counter;
        holder.ChildTransform = child.Transform;
        holder.Outside = outside;
        // Fills a private field, so that copying is also tested on state that is not public.
        holder.PointAtSelf();
        return (root, holder, child, counter);
    }

    [Fact]
    public void Copies_share_no_collection_or_signal_listener_with_each_other_or_the_template()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        (SceneObject template, Holder original, _, _) = Template(scene.CreateObject("Outside"));
        int templateHeard = 0;
        original.Fired.AddListener(() => templateHeard++);

        Holder first = host.Engine.Spawn(template, Vector3.Zero).GetComponent<Holder>()!;
        Holder second = host.Engine.Spawn(template, Vector3.Zero).GetComponent<Holder>()!;
        // Changes each collection of the first copy once both copies exist; one that was shared
        // would show the change in the second copy or the template.
        first.Numbers.Add(2);
        first.ByName["extra"] = first.SceneObject;
        first.Set.Clear();
        first.Array[0] = null!;
        first.Counters.Clear();
        int firstHeard = 0;
        first.Fired.AddListener(() => firstHeard++);
        first.Valued.AddListener(_ => firstHeard++);
        // Raised on the second copy only: a listener list shared with the first copy or the
        // template would move one of the two counts off zero.
        second.Fired.Raise();
        second.Valued.Raise(1);

        Assert.Equal([1], second.Numbers);
        Assert.Equal([1], original.Numbers);
        Assert.Equal(["child"], second.ByName.Keys);
        Assert.Single(second.Set);
        Assert.NotNull(second.Array[0]);
        Assert.Single(second.Counters);
        Assert.Equal(0, firstHeard);
        Assert.Equal(0, templateHeard);
        Assert.Equal(0, second.Fired.ListenerCount);
    }

    [Fact]
    public void References_inside_the_template_point_at_the_copy_and_references_outside_stay()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject outside = scene.CreateObject("Outside");
        (SceneObject template, _, SceneObject templateChild, Counter templateCounter) = Template(outside);

        SceneObject copy = host.Engine.Spawn(template, new Vector3(1, 2, 3));
        Holder holder = copy.GetComponent<Holder>()!;
        SceneObject copiedChild = copy.Transform.GetChild(0).SceneObject;
        Counter copiedCounter = copiedChild.GetComponent<Counter>()!;

        Assert.NotSame(templateChild, copiedChild);
        Assert.Same(copiedChild, holder.Child);
        Assert.Same(copiedCounter, holder.ChildCounter);
        Assert.Same(copiedChild.Transform, holder.ChildTransform);
        Assert.Same(copiedChild, holder.ByName["child"]);
        Assert.Same(copiedCounter, Assert.Single(holder.Set));
        Assert.Same(copiedCounter, holder.Array[0]);
        Assert.Same(copiedCounter, holder.Counters[0]);
        // A component's reference to itself must land on the copied component, not on the
        // template's.
        Assert.Same(holder, holder.Self);
        Assert.Same(outside, holder.Outside);
        Assert.NotSame(templateCounter, copiedCounter);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Same(scene, copiedChild.Scene);
    }

    [Fact]
    public void An_authored_listener_is_bound_again_to_the_copy_of_its_target()
    {
        using var host = new ScriptedHost();
        TestScenes.Open(host);
        (SceneObject template, Holder holder, SceneObject child, _) = Template(new SceneObject("Elsewhere"));
        FieldInfo fired = typeof(Holder).GetField(nameof(Holder.Fired))!;
        FieldInfo valued = typeof(Holder).GetField(nameof(Holder.Valued))!;
        // Both wirings name the template's child as target, which each spawn has to replace with
        // its own child. Hit takes no argument; Add comes with a stored 5 and the last flag set.
        holder.Wirings =
        [
            new Wiring(fired, child, typeof(Counter), typeof(Counter).GetMethod(nameof(Counter.Hit))!, null, false),
            new Wiring(valued, child, typeof(Counter), typeof(Counter).GetMethod(nameof(Counter.Add))!, 5, true),
        ];

        Holder first = host.Engine.Spawn(template, Vector3.Zero).GetComponent<Holder>()!;
        Holder second = host.Engine.Spawn(template, Vector3.Zero).GetComponent<Holder>()!;
        first.Fired.Raise();
        first.Valued.Raise(100);

        // The total is 5 and not 100, because the stored argument is used in place of the raised
        // value. The zeros of the second copy and the template show that only the first copy's
        // child was called.
        Assert.Equal((1, 5), (first.ChildCounter!.Hits, first.ChildCounter.Total));
        Assert.Equal((0, 0), (second.ChildCounter!.Hits, second.ChildCounter.Total));
        Assert.Equal(0, child.GetComponent<Counter>()!.Hits);
    }
}
