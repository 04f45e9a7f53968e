/*
 * Changes the scale of a collider that has no Rigidbody and checks what queries then see. Each
 * test makes the collider, runs a step so that its body and shape exist, then sets LocalScale and
 * steps again before looking, since the new size is read after a step. Small changes must keep the
 * same body and allocate nothing, while a box that outgrows the crowd gets a plain shape.
 */
using Jitter2.Dynamics;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>A collider without a rigid body whose object keeps changing scale (a pulsing ring of reach).</summary>
[Collection("Engine")]
public sealed class ColliderResizeTests
{
    public static TheoryData<string, float> Shapes => new()
    {
        // The shape's half height at scale 1, which a ray from above meets.
        { "sphere", 0.5f },
        { "box", 0.5f },
    };

    /// <summary>
    /// Any name other than "sphere" makes a box.
    /// </summary>
    private static Collider Make(PhysicsScene scene, string shape)
    {
        SceneObject obj = scene.Object("Pulsing", Vector3.Zero);
        return shape == "sphere" ? obj.AddComponent<SphereCollider>() : obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The ray starts at height 10 and points down, so the top is 10 minus the hit distance: at
    /// scale 3 the hit is at 8.5 and the top at 1.5. It must start above the shape.
    /// </summary>
    private static float TopSeenFromAbove(PhysicsScene scene)
    {
        Assert.True(scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, LayerBits.All, out RaycastHit hit));
        return 10f - hit.Distance;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void It_takes_each_new_size_on_the_body_it_has(string shape, float halfHeight)
    {
        using var scene = new PhysicsScene();
        Collider collider = Make(scene, shape);
        scene.Steps(1);
        RigidBody body = collider.OwnBody!;

        foreach (float scale in new[] { 1.5f, 3f, 0.5f, 1f })
        {
            collider.Transform.LocalScale = new Vector3(scale);
            scene.Steps(1);

            Assert.Same(body, collider.OwnBody);
            Assert.Equal(halfHeight * scale, TopSeenFromAbove(scene), 3);
            // The probe sits 0.42 from the centre. At scale 0.5 both shapes reach only 0.25 along
            // each axis and miss it; at the other scales it is inside. A count of exactly one also
            // rules out a leftover of the old size.
            Assert.Equal(scale > 0.5f, scene.Physics.OverlapSphere(new Vector3(0.3f, 0.3f, 0), 0.05f, LayerBits.All).Count == 1);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Pulsing_allocates_nothing_once_warm(string shape, float halfHeight)
    {
        // The shared theory data supplies a height this test has no use for.
        _ = halfHeight;
        using var scene = new PhysicsScene();
        Collider collider = Make(scene, shape);
        void Pulse(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The scale climbs from 1 to 1.49 and drops back every 50 frames.
                collider.Transform.LocalScale = new Vector3(1f + 0.01f * (i % 50));
                scene.Steps(1);
            }
        }
        // The warm-up covers the same sizes as the measured run, so one-time allocations are paid
        // before counting starts.
        Pulse(100);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Pulse(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_box_that_grows_out_of_the_crowd_is_built_again_as_a_plain_box()
    {
        using var scene = new PhysicsScene();
        BoxCollider box = scene.Box("Pixel", Vector3.Zero, size: 0.1f);
        scene.Steps(1);
        Assert.True(box.Shape is ColliderBoxShape { InCrowd: true });

        // A side of 0.1 times 100 is 10, so the top must be at 5.
        box.Transform.LocalScale = new Vector3(100f);
        scene.Steps(1);

        Assert.True(box.Shape is ColliderBoxShape { InCrowd: false });
        Assert.Equal(5f, TopSeenFromAbove(scene), 3);
    }
}
