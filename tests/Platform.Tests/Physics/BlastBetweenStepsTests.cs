using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>
/// What a blast does between two steps (freeing, pushing and destroying thousands of bodies)
/// allocates nothing once the bodies are in; what it destroyed is gone at once for play and
/// queries, and out of the solver with the next step.
/// </summary>
[Collection("Engine")]
public sealed class BlastBetweenStepsTests
{
    private const float Pixel = 0.1f;

    /// <summary>A block of pixels, 10 by 10 and 4 high, on the ground, touching; free ones are awake (not yet still long enough to freeze).</summary>
    private static Rigidbody[,,] Block(PhysicsScene scene, bool held = false)
    {
        scene.Ground();
        var pixels = new Rigidbody[10, 4, 10];
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                for (int z = 0; z < 10; z++)
                {
                    pixels[x, y, z] = TestPixels.Add(scene.Host.Engine, new Vector3(x, y + 0.5f, z) * Pixel, held);
                }
            }
        }
        scene.Steps(5);
        return pixels;
    }

    [Fact]
    public void Freeing_and_pushing_a_held_block_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        Rigidbody[,,] pixels = Block(scene, held: true);
        var centre = new Vector3(0.45f, -0.5f, 0.45f);
        void Blast(int fromX, int toX)
        {
            for (int x = fromX; x < toX; x++)
            {
                for (int y = 0; y < 4; y++)
                {
                    for (int z = 0; z < 10; z++)
                    {
                        pixels[x, y, z].IsKinematic = false;
                        pixels[x, y, z].AddExplosionForce(50f, centre, 5f, 1f);
                    }
                }
            }
        }
        Blast(0, 1); // the first of each pays for what is set up once
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Blast(1, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        scene.Steps(1);
        Assert.True(pixels[9, 3, 9].Transform.Position.Y > 0.35f + 0.001f, "the push moved what it reached");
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
