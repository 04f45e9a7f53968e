using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>Bodies and colliders destroyed between steps: gone at once for play and queries, out of the solver with the next step.</summary>
[Collection("Engine")]
public sealed class LeavingBodiesTests
{
    private const float Pixel = 0.1f;

    /// <summary>A block of free pixels, 10 by 10 and 4 high, on the ground, touching and awake (not yet still long enough to freeze).</summary>
    private static Rigidbody[,,] Block(PhysicsScene scene)
    {
        scene.Ground();
        var pixels = new Rigidbody[10, 4, 10];
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                for (int z = 0; z < 10; z++)
                {
                    pixels[x, y, z] = TestPixels.Add(scene.Host.Engine, new Vector3(x, y + 0.5f, z) * Pixel, held: false);
                }
            }
        }
        scene.Steps(5);
        return pixels;
    }

    [Fact]
    public void Destroying_a_pile_between_steps_allocates_nothing_and_nothing_finds_what_left()
    {
        using var scene = new PhysicsScene();
        Rigidbody[,,] pixels = Block(scene);
        Scene running = scene.Host.Engine.Scene;
        int before = scene.Physics.BodyCount;
        Vector3 corner = pixels[0, 0, 0].Transform.Position;
        Assert.InRange(corner.Y, 0.03f, 0.07f);

        // The two bottom layers go, in two frames' destruction, as a blast would take them; the
        // first pays for what a scene's first destruction sets up once.
        void DestroyLayer(int y)
        {
            for (int x = 0; x < 10; x++)
            {
                for (int z = 0; z < 10; z++)
                {
                    running.Destroy(pixels[x, y, z].SceneObject);
                }
            }
        }
        DestroyLayer(0);
        running.RunDestruction();
        DestroyLayer(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        running.RunDestruction();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        Assert.Equal(before - 200, scene.Physics.BodyCount);
        Assert.Empty(scene.Physics.OverlapSphere(corner, Pixel * 0.2f, LayerBits.All));
        Assert.True(scene.Physics.Raycast(corner + new Vector3(0, -1, 0), Vector3.UnitY, 10f, LayerBits.All, out RaycastHit hit));
        Assert.Same(pixels[0, 2, 0].SceneObject, hit.Collider.SceneObject);

        // What stood on them falls through where they were, to the ground.
        scene.Steps(60);
        Assert.Equal(before - 200, scene.Physics.BodyCount);
        Assert.InRange(pixels[0, 2, 0].Transform.Position.Y, 0.03f, 0.07f);
        Assert.InRange(pixels[9, 3, 9].Transform.Position.Y, 0.13f, 0.17f);
    }

    [Fact]
    public void A_collider_taken_off_a_body_that_stays_leaves_the_body_resting_on_the_rest()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody rb = scene.Body("Body", new Vector3(0, 1.5f, 0));
        BoxCollider foot = scene.Box("Foot", new Vector3(0, 0.5f, 0));
        foot.Transform.SetParent(rb.Transform);
        scene.Steps(60);
        Assert.Equal(1.5f, rb.Transform.Position.Y, 1);

        scene.Host.Engine.Destroy(foot.SceneObject);
        scene.Steps(1);
        Assert.False(scene.Physics.Raycast(new Vector3(0.3f, 0.5f, -5), Vector3.UnitZ, 10f, LayerBits.All, out _));

        scene.Steps(90);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.Equal(2, scene.Physics.BodyCount); // the ground and this one
    }
}
