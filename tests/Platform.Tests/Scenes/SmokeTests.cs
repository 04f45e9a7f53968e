/*
 * Follows one spawned component from creation to destruction and compares the exact sequence of
 * its callbacks. The nested Recorder stands in front of the namespace's class of the same name and
 * appends to a static log.
 */
namespace Platform.Tests.Scenes;

public sealed class SmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Being static, the list is shared by the template's component and the copy's, so the test
        /// clears it just before spawning.
        /// </summary>
        public static List<string> Log { get; } = [];

        protected internal override void OnCreated() => Log.Add("created");

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnFirstFrame() => Log.Add("first");

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void A_spawned_component_runs_its_moments_in_order()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("T");
        template.AddComponent<Recorder>();
        host.Engine.Scenes.Register("S", () => [new SceneObject("Root")]);
        host.Engine.LoadSceneNow("S");
        Recorder.Log.Clear();
        SceneObject copy = host.Engine.Spawn(template, Vector3.Zero);
        // Creation and enabling happen inside Spawn, while the first-frame callback waits for the
        // next frame.
        Assert.Equal(["created", "enabled"], Recorder.Log);
        host.Frame();
        host.Engine.Destroy(copy);
        Assert.True(copy.IsAlive());
        host.Frame();
        Assert.False(copy.IsAlive());
        // There are two frame entries because the object still runs in the frame after its
        // request, and is disabled and destroyed at that frame's end.
        Assert.Equal(["created", "enabled", "first", "frame", "frame", "disabled", "destroyed"], Recorder.Log);
    }
}
