/*
 * Pins down when the engine calls a component's moments and in what order, from creation through
 * frames to destruction. Recorder components write lines such as "A.first@1" to a shared Journal,
 * where the number is the frame count at the time, and each test compares those lines with an
 * exact list. Hook components run code inside a frame, so that spawning and destroying can be
 * tested while the frame is under way. Journals are often cleared after the setup, so that only
 * the later moments are compared.
 */
using Platform.Scenes;

namespace Platform.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class ComponentMomentTests
{
    [Fact]
    public void Spawning_creates_and_enables_inside_the_call_and_the_first_frame_precedes_every_frame_moment()
    {
        using var host = new ScriptedHost();
        TestScenes.Open(host);
        var journal = new Journal();
        // The template is built outside any scene and its own recorders write nothing; the
        // expected lines come from the spawned copy alone.
        var template = new SceneObject("T");
        Recorder.On(template, journal, "A");
        Recorder.On(template, journal, "B");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform);
        Recorder.On(child, journal, "C");

        host.Engine.Spawn(template, Vector3.Zero);

        // Each component is created and enabled before the next one is created, parent before
        // child, and all of it at frame 0, before Spawn returns.
        Assert.Equal(["A.created@0", "A.enabled@0", "B.created@0", "B.enabled@0", "C.created@0", "C.enabled@0"], journal.Lines);
        journal.Lines.Clear();
        host.Frames(2);
        // Each kind of moment runs through all components before the next kind starts, so no frame
        // moment comes before another component's first one.
        Assert.Equal(
            ["A.first@1", "B.first@1", "C.first@1", "A.frame@1", "B.frame@1", "C.frame@1", "A.late@1", "B.late@1", "C.late@1",
             "A.frame@2", "B.frame@2", "C.frame@2", "A.late@2", "B.late@2", "C.late@2"],
            journal.Lines);
    }

    [Fact]
    public void An_object_spawned_during_a_frame_starts_on_the_next_frame()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        var journal = new Journal();
        var template = new SceneObject("Spawned");
        Recorder.On(template, journal, "S");
        scene.CreateObject("Spawner").AddComponent<Hook>().EachFrame = h =>
        {
            // The hook runs every frame, so the check limits it to a single spawn, in the middle
            // of frame 2.
            if (h.Host.Clock.FrameCount == 2)
            {
                h.Host.Spawn(template, Vector3.Zero);
            }
        };

        host.Frames(3);

        // Creation happens inside the call in frame 2, but the first, frame and late moments all
        // wait for frame 3.
        Assert.Equal(["S.created@2", "S.enabled@2", "S.first@3", "S.frame@3", "S.late@3"], journal.Lines);
    }

    [Fact]
    public void Loading_a_scene_disables_every_old_component_before_destroying_any_and_builds_the_new_one_at_the_end_of_the_frame()
    {
        using var host = new ScriptedHost();
        var journal = new Journal();
        host.Engine.Scenes.Register("Two", () =>
        {
            var c = new SceneObject("C");
            Recorder.On(c, journal, "C");
            return [c];
        });
        TestScenes.Open(host, "One", () =>
        {
            var a = new SceneObject("A");
            Recorder.On(a, journal, "A");
            var b = new SceneObject("B");
            Recorder.On(b, journal, "B");
            return [a, b];
        });
        host.Frame();
        // Taken before the load, because afterwards the same search finds the recorder of the new
        // scene.
        Recorder oldA = host.Engine.Scene.FindComponent<Recorder>()!;
        journal.Lines.Clear();

        host.Engine.LoadScene("Two");
        // LoadScene only makes a request: the old scene stays active and still gets its whole next
        // frame.
        Assert.Equal("One", host.Engine.ActiveSceneName);
        host.Frame();

        Assert.Equal("Two", host.Engine.ActiveSceneName);
        // The old scene finishes frame 2, then all its components are disabled before any is
        // destroyed, and only then is C created, still in frame 2.
        Assert.Equal(
            ["A.frame@2", "B.frame@2", "A.late@2", "B.late@2",
             "A.disabled@2", "B.disabled@2", "A.destroyed@2", "B.destroyed@2", "C.created@2", "C.enabled@2"],
            journal.Lines);
        Assert.False(oldA.IsAlive());
        Assert.False(oldA.SceneObject.IsAlive());
        Assert.Same(host.Engine.Scene.FindObject("C"), host.Engine.Scene.FindComponent<Recorder>()!.SceneObject);
    }

    [Fact]
    public void A_destroyed_object_is_alive_until_the_end_of_the_frame_and_absent_after()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        var journal = new Journal();
        SceneObject parent = scene.CreateObject("Parent");
        SceneObject child = scene.CreateObject("Child", parent.Transform);
        Recorder childRecorder = Recorder.On(child, journal, "C");
        SceneObject keeper = scene.CreateObject("Keeper");
        Recorder removed = Recorder.On(keeper, journal, "R");
        // This frame gives both recorders their first moment, so the lines compared later contain
        // only frame work and removal.
        host.Frame();
        bool aliveInFrame = false;
        scene.CreateObject("Killer").AddComponent<Hook>().EachFrame = h =>
        {
            if (h.Host.Clock.FrameCount == 2)
            {
                h.Host.Destroy(parent);
                // Destroys just the component; its object Keeper has to survive.
                h.Host.Destroy(removed);
                // Read straight after both Destroy calls, to show that they take effect later and
                // that the child is not cut off early either.
                aliveInFrame = parent.IsAlive() && child.IsAlive() && childRecorder.IsAlive() && removed.IsAlive();
            }
        };
        journal.Lines.Clear();

        host.Frames(2);

        Assert.True(aliveInFrame);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childRecorder.IsAlive());
        Assert.False(removed.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Null(keeper.GetComponent<Recorder>());
        Assert.Null(scene.FindObject("Child"));
        // Inactive objects are included so that a recorder that was merely disabled would also be
        // found.
        Assert.Null(scene.FindComponent<Recorder>(includeInactive: true));
        Assert.DoesNotContain("C.frame@3", journal.Lines);
        // The single component goes before the object's subtree, although its Destroy call came
        // second. Frame and late lines are filtered out, which leaves only the removal order.
        Assert.Equal(["R.disabled@2", "R.destroyed@2", "C.disabled@2", "C.destroyed@2"], journal.Without("frame").Where(l => !l.Contains("late")));
    }

    [Fact]
    public void Deactivating_an_ancestor_disables_its_subtree_and_reactivating_enables_it_without_a_second_creation()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        var journal = new Journal();
        SceneObject parent = scene.CreateObject("Parent");
        SceneObject child = scene.CreateObject("Child", parent.Transform);
        Recorder.On(child, journal, "C");
        host.Frame();
        journal.Lines.Clear();

        parent.SetActive(false);
        host.Frame();
        // The child keeps its own flag, and only the combined state follows the parent; that is
        // how reactivating the parent can restore it.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        host.Frame();

        // Both switches act at once, between frames, so they carry the number of the frame just
        // finished. Frame 2 has no lines because C was inactive, and there is no second created or
        // first line.
        Assert.Equal(["C.disabled@1", "C.enabled@2", "C.frame@3", "C.late@3"], journal.Lines);
    }

    [Fact]
    public void Reparented_objects_stay_in_the_scene_roots_and_go_down_with_the_scene()
    {
        using var host = new ScriptedHost();
        var journal = new Journal();
        Scene scene = TestScenes.Open(host);
        host.Engine.Scenes.Register("Next", () => []);
        SceneObject parent = scene.CreateObject("Parent");
        SceneObject freed = scene.CreateObject("Freed", parent.Transform);
        SceneObject adopted = scene.CreateObject("Adopted");
        Recorder.On(freed, journal, "F");

        freed.Transform.SetParent(null);
        adopted.Transform.SetParent(parent.Transform);

        // Freed joins the end of the roots when its parent is cleared, and Adopted leaves them
        // when it gets one.
        Assert.Equal([parent, freed], scene.Roots);
        host.Engine.Destroy(parent);
        host.Frame();
        // Freed no longer belongs to Parent, so it outlives it.
        Assert.Equal([freed], scene.Roots);
        host.Engine.LoadScene("Next");
        host.Frame();
        Assert.False(freed.IsAlive());
        // The first frame removed Parent; the second carries out the scene load, which destroys
        // Freed.
        Assert.Contains("F.destroyed@2", journal.Lines);
    }
}
