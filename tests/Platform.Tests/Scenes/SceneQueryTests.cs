/*
 * Builds an active object, an inactive one and a child below the inactive one, then checks which
 * components the scene and object queries return. Inactivity is inherited from the parent, while a
 * disabled component on an active object is still found.
 */
using Platform.Scenes;

namespace Platform.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class SceneQueryTests
{
    [Fact]
    public void Finding_components_skips_inactive_objects_unless_asked_and_matches_base_types()
    {
        using var host = new ScriptedHost();
        Scene scene = TestScenes.Open(host);
        SceneObject shown = scene.CreateObject("Shown");
        Counter visible = shown.AddComponent<Counter>();
        SceneObject hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        SceneObject hiddenChild = scene.CreateObject("Child", hidden.Transform);
        Counter inactive = hiddenChild.AddComponent<Counter>();
        Counter disabled = shown.AddComponent<Counter>();
        disabled.Enabled = false;

        // Both counters sit on Shown and come back in the order they were added.
        Assert.Equal([visible, disabled], scene.FindComponents<Counter>());
        List<Counter> all = scene.FindComponents<Counter>(includeInactive: true);
        Assert.Equal(3, all.Count);
        Assert.Contains(inactive, all);
        // Asking for the base type matches the derived Counter, and the one added first wins.
        Assert.Same(visible, scene.FindComponent<Component>());
        Assert.Same(inactive, hidden.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.Null(hidden.GetComponentInChildren<Counter>());
        // Lookup by name reaches the inactive object without being asked to, unlike the component
        // search.
        Assert.Same(hiddenChild, scene.FindObject("Hidden")!.Find("Child"));
        Assert.Null(hiddenChild.GetComponentInParent<Recorder>());
    }
}
