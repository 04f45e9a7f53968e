/*
 * Checks deferred destruction: Destroy only marks an object, and the object goes with its whole
 * subtree when the frame ends. Each test opens a scene, runs at least one frame so that the
 * objects have joined, requests destruction, runs another frame and inspects the hierarchy,
 * component queries, callbacks or allocations. Evidence per component comes from the frame count
 * of Busy or from the Journal that Recorder writes to.
 */
using Platform.Scenes;
using Platform.Tests.Hosting;

namespace Platform.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class DestructionTests
{
    // A parent of a few children drops each as it goes; one of many drops them together at the batch's end.
    [Theory]
    [InlineData(new[] { 0 }, 50)]
    [InlineData(new[] { 49 }, 50)]
    [InlineData(new[] { 3, 17, 18, 40 }, 50)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29 }, 50)]
    [InlineData(new[] { 0 }, 200)]
    [InlineData(new[] { 199 }, 200)]
    [InlineData(new[] { 3, 17, 18, 40, 120, 121, 122, 199 }, 200)]
    public void Destroyed_children_leave_the_rest_in_order_and_stay_absent_from_finds_and_frames(int[] doomed, int count)
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject parent = scene.CreateObject("Parent");
        var children = new List<SceneObject>();
        var busy = new List<Busy>();
        for (int i = 0; i < count; i++)
        {
            SceneObject child = scene.CreateObject($"Child {i}", parent.Transform);
            busy.Add(child.AddComponent<Busy>());
            children.Add(child);
        }
        // Everything joins and runs once before any request, so this is the first of the five
        // frames counted below.
        host.Frame();
        foreach (int i in doomed)
        {
            host.Engine.Destroy(children[i]);
        }
        host.Frame();
        host.Frames(3);

        // Survivors by name in creation order. With 3, 17, 18 and 40 doomed out of 50, that is 46
        // names, and a removal that moved the last child into the gap would fail the comparison.
        var expected = children.Where((_, i) => !doomed.Contains(i)).Select(c => c.Name).ToList();
        Assert.Equal(expected, parent.Transform.Children.Select(t => t.SceneObject.Name).ToList());
        Assert.Equal(expected.Count, scene.FindComponents<Busy>().Count);
        Assert.All(scene.FindComponents<Busy>(), b => Assert.False(b.IsDestroyed));
        for (int i = 0; i < children.Count; i++)
        {
            // Destroyed at the second frame's end: two frames for those, all five for the rest.
            Assert.Equal(doomed.Contains(i) ? 2 : 5, busy[i].Frames);
        }
        // A destroyed child must also let go of its parent, not only vanish from the parent's
        // list.
        Assert.All(doomed, i => Assert.Null(children[i].Transform.Parent));
    }

    [Fact]
    public void Destroying_every_object_in_one_frame_allocates_nothing_once_they_have_joined()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject parent = scene.CreateObject("Parent");
        var doomed = new List<SceneObject>();
        for (int i = 0; i < 3000; i++)
        {
            doomed.Add(scene.CreateObject($"Child {i}", parent.Transform));
            doomed.Add(scene.CreateObject($"Root {i}"));
        }
        // One of each kind goes first: what a parent losing children needs once is not what this is about.
        host.Engine.Destroy(scene.CreateObject("First child", parent.Transform));
        host.Engine.Destroy(scene.CreateObject("First root"));
        // Lets the new objects join and the two warm-up destructions finish, so that neither is
        // counted in the measured span.
        host.Frames(3);
        // The counter covers this thread only. The span holds 6000 requests and the frame that
        // carries them out; the list of doomed objects was filled earlier, so its growth is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        foreach (SceneObject obj in doomed)
        {
            host.Engine.Destroy(obj);
        }
        host.Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(doomed, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void A_parent_destroyed_in_the_batch_that_destroys_many_of_its_children_takes_each_down_once()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject parent = scene.CreateObject("Parent");
        var journal = new Journal();
        var children = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            SceneObject child = scene.CreateObject($"Child {i}", parent.Transform);
            Recorder.On(child, journal, $"c{i}");
            children.Add(child);
        }
        host.Frame();
        // Drops the lines written while joining, so that the journal holds only what follows the
        // requests.
        journal.Lines.Clear();

        // The 50 even children are requested by themselves and also fall with their parent, the 50
        // odd ones only with the parent. Both kinds must end with one disabled and one destroyed
        // line.
        for (int i = 0; i < 100; i += 2)
        {
            host.Engine.Destroy(children[i]);
        }
        host.Engine.Destroy(parent);
        host.Frame();

        for (int i = 0; i < 100; i++)
        {
            // The dot after the label keeps c1 from also matching the lines of c10.
            Assert.Single(journal.Lines, l => l.StartsWith($"c{i}.disabled@", StringComparison.Ordinal));
            Assert.Single(journal.Lines, l => l.StartsWith($"c{i}.destroyed@", StringComparison.Ordinal));
        }
        Assert.Empty(scene.FindComponents<Recorder>());
    }

    [Fact]
    public void A_destruction_request_reads_at_once_through_the_tree_while_the_objects_live_until_the_frame_ends()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject root = scene.CreateObject("Root");
        SceneObject doomed = scene.CreateObject("Doomed", root.Transform);
        SceneObject grandchild = scene.CreateObject("Grandchild", doomed.Transform);
        SceneObject sibling = scene.CreateObject("Sibling", root.Transform);
        Busy busy = grandchild.AddComponent<Busy>();
        host.Frame();

        host.Engine.Destroy(doomed);

        // The mark shows on the requested object and what lies below it, but not on its parent or
        // its sibling.
        Assert.Equal([false, true, true, false], new[] { root, doomed, grandchild, sibling }.Select(o => o.IsDestroyRequested));
        Assert.True(grandchild.IsAlive());
        Assert.True(busy.IsActiveAndEnabled);
        host.Frame();
        Assert.Equal(2, busy.Frames); // it still ran in the frame of the request
        Assert.False(grandchild.IsAlive());
        // The mark outlives the object, so a reference kept past the end still answers true.
        Assert.True(grandchild.IsDestroyRequested);
        Assert.False(sibling.IsDestroyRequested);
    }
}
