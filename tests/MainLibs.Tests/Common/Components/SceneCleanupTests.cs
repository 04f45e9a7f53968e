/*
 * Sends walkers through a trigger volume and checks that only one with the right tag destroys the
 * listed objects, and only once. Load places the walkers in a row and gives each the same speed,
 * so the tests choose by run time how many have crossed. The component's list of objects shows
 * whether it is still armed: two entries before the clean-up, none after.
 */
using MainLibs.Common.Components;
using MainLibs.Tests.Support;
using Platform.Logging;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.Tests.Common.Components;

public sealed class SceneCleanupTests
{
    /// <summary>A clean-up volume at z = 0 over two doomed objects, and a walker per given tag that crosses it one after the other.</summary>
    private static ScriptedHost Load(params string[] walkerTags)
    {
        SceneObject volume = SceneFixture.Object("Volume");
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vec3(4, 4, 1);
        var cleanup = volume.AddComponent<SceneCleanup>();
        cleanup._tagToCheck = "Player";
        SceneObject doomedA = SceneFixture.Object("DoomedA", new Vec3(20, 0, 0));
        SceneObject doomedB = SceneFixture.Object("DoomedB", new Vec3(30, 0, 0));
        cleanup._objectsToDestroyList.AddRange([doomedA, doomedB]);
        var roots = new List<SceneObject> { volume, doomedA, doomedB };
        for (int i = 0; i < walkerTags.Length; i++)
        {
            // Walkers start at z = -2, -6 and so on. At 10 units a second, with half sizes of 0.5
            // for the volume and 0.25 for the walker, the first touches at about 0.13 s and leaves
            // at 0.28 s, and the second touches at about 0.53 s.
            SceneObject walker = SceneFixture.Object($"Walker{i}", new Vec3(0, 0, -2 - 4 * i));
            walker.Tag = walkerTags[i];
            walker.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
            // Without gravity a walker keeps to its line through the volume.
            walker.AddComponent<Rigidbody>().UseGravity = false;
            roots.Add(walker);
        }
        ScriptedHost host = SceneFixture.Load(Clock.FixedStep, [.. roots]);
        foreach (Rigidbody body in host.Engine.Scene.FindComponents<Rigidbody>())
        {
            body.Velocity = new Vec3(0, 0, 10);
        }
        return host;
    }

    [Fact]
    public void A_wrong_tag_destroys_nothing_and_leaves_the_clean_up_armed()
    {
        using ScriptedHost host = Load("Untagged", "Player");
        SceneObject a = host.Find("DoomedA");
        SceneObject b = host.Find("DoomedB");
        SceneCleanup cleanup = host.Find<SceneCleanup>();

        // At 0.4 s the first walker is through and the second has not yet arrived.
        host.RunFor(0.4);
        Assert.False(a.IsDestroyed);
        Assert.Equal(2, cleanup._objectsToDestroyList.Count);

        host.RunFor(0.5);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void The_clean_up_happens_once()
    {
        using ScriptedHost host = Load("Player", "Player");
        SceneCleanup cleanup = host.Find<SceneCleanup>();
        SceneObject a = host.Find("DoomedA");

        host.RunFor(0.4);
        Assert.True(a.IsDestroyed);
        Assert.Empty(cleanup._objectsToDestroyList);

        host.RunFor(0.6);

        // The second walker is clear of the volume beyond z = 0.75, so a position above 1 proves
        // it crossed completely and the empty list was met without an error.
        Assert.True(host.Find("Walker1").Transform.Position.Z > 1f);
        Assert.Empty(cleanup._objectsToDestroyList);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
