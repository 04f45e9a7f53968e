/*
 * Checks which contact moments objects receive as bodies fall, rest, get moved, freed or
 * destroyed, and what a moment may change in the world. Most tests put a ContactRecorder on one or
 * both objects, run the scene, then compare the whole Moments list, so a repeated, missing or
 * misplaced moment fails. Recorders are attached before the first step so that no early contact is
 * missed. The remaining tests look at where bodies rest and which bodies exist afterwards.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

[Collection("Engine")]
public sealed class ContactTests
{
    /// <summary>
    /// The trigger is tried both as a lone collider and with a kinematic body of its own; the
    /// moments must be the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_reports_one_enter_and_one_exit_for_a_body_falling_through(bool triggerHasKinematicBody)
    {
        using var scene = new PhysicsScene();
        // The volume reaches from -1 to 1 in height. The pixel starts at 3, well above it, and by
        // -4 is clear below, so one entry and one exit are due.
        BoxCollider volume = scene.Box("Swallow", Vector3.Zero, size: 2f);
        volume.IsTrigger = true;
        if (triggerHasKinematicBody)
        {
            volume.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var inside = volume.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody pixel = scene.Body("Pixel", new Vector3(0, 3, 0), size: 0.25f);
        var falling = pixel.SceneObject.AddComponent<ContactRecorder>();

        // The result is not asserted: a pixel that never gets through shows up as a missing exit
        // below.
        scene.Host.RunUntil(() => pixel.Transform.Position.Y < -4f, 300);

        Assert.Equal(["enter Pixel", "exit Pixel"], inside.Moments);
        Assert.Equal(["enter Swallow", "exit Swallow"], falling.Moments);
    }

    /// <summary>
    /// Just one side has a recorder in each case, so the pair must be tracked even though the other
    /// object listens to nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_trigger_pair_is_tracked_when_either_side_listens(bool volumeListens, bool bodyListens)
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = scene.Box("Zone", Vector3.Zero, size: 2f);
        volume.IsTrigger = true;
        ContactRecorder? zone = volumeListens ? volume.SceneObject.AddComponent<ContactRecorder>() : null;
        Rigidbody pixel = scene.Body("Pixel", new Vector3(0, 3, 0), size: 0.25f);
        ContactRecorder? falling = bodyListens ? pixel.SceneObject.AddComponent<ContactRecorder>() : null;

        scene.Host.RunUntil(() => pixel.Transform.Position.Y < -4f, 300);

        if (zone is not null)
        {
            Assert.Equal(["enter Pixel", "exit Pixel"], zone.Moments);
        }
        if (falling is not null)
        {
            Assert.Equal(["enter Zone", "exit Zone"], falling.Moments);
        }
    }

    [Fact]
    public void A_body_at_rest_inside_a_trigger_stays_inside()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The zone reaches from -1 to 2 and so overlaps the ground as well, yet only the crate may
        // appear in its list.
        BoxCollider volume = scene.Box("Zone", new Vector3(0, 0.5f, 0), size: 3f);
        volume.IsTrigger = true;
        var zone = volume.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody crate = scene.Body("Crate", new Vector3(0, 0.6f, 0), size: 0.5f);

        Assert.True(scene.Host.RunUntil(() => crate.IsSleeping, 400));
        // Falling asleep can stop contact updates, so these extra steps check that silence is not
        // taken for an exit.
        scene.Steps(50);
        Assert.Equal(["enter Crate"], zone.Moments);
    }

    [Fact]
    public void A_collision_is_reported_once_to_both_objects()
    {
        using var scene = new PhysicsScene();
        BoxCollider ground = scene.Ground();
        var floor = ground.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody crate = scene.Body("Crate", new Vector3(0, 1f, 0));
        var box = crate.SceneObject.AddComponent<ContactRecorder>();

        scene.Steps(100);

        // The crate goes on touching the ground for many steps, but only the start of the contact
        // is a moment.
        Assert.Equal(["hit Crate"], floor.Moments);
        Assert.Equal(["hit Ground"], box.Moments);
    }

    [Fact]
    public void A_body_destroyed_inside_a_trigger_is_reported_as_gone()
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = scene.Box("Zone", Vector3.Zero, size: 4f);
        volume.IsTrigger = true;
        var zone = volume.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody crate = scene.Body("Crate", Vector3.Zero, size: 0.5f);
        // Without gravity the crate stays in the middle, so only its destruction can cause the
        // exit.
        crate.UseGravity = false;
        // The entry has to be reported before the crate goes, or there would be nothing to exit
        // from.
        scene.Steps(3);
        scene.Host.Engine.Destroy(crate.SceneObject);
        scene.Steps(3);
        // The recorder reads the other object's name inside the exit moment, so the name must
        // still be available after the destruction.
        Assert.Equal(["enter Crate", "exit Crate"], zone.Moments);
    }

    [Fact]
    public void A_body_built_from_child_colliders_rests_on_them()
    {
        using var scene = new PhysicsScene();
        BoxCollider ground = scene.Ground();
        SceneObject parent = scene.Object("Cart", new Vector3(0, 2, 0));
        // The body exists before its only collider, which is added afterwards on a child and must
        // still join it.
        var rb = parent.AddComponent<Rigidbody>();
        SceneObject foot = scene.Host.Engine.Scene.CreateObject("Foot", parent.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        foot.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);

        scene.Steps(150);

        // The foot's bottom rests on the ground, so the body's origin hangs 1.25 above it.
        Assert.InRange(rb.Transform.Position.Y, 1.2f, 1.27f);
        // The foot keeps its offset of 1 below the parent, so it moved with the body.
        Assert.Equal(rb.Transform.Position.Y - 1, foot.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_held_body_moved_by_code_through_a_trigger_enters_and_exits_once()
    {
        using var scene = new PhysicsScene();
        // The gate spans 4 to 6 on Z and the runner is half a unit deep each way, so they overlap
        // between 3.5 and 6.5. At 0.25 a step the runner gets there around move 14, leaves around
        // move 26 and ends at 12.5.
        BoxCollider gate = scene.Box("Gate", new Vector3(0, 0, 5), size: 2f);
        gate.IsTrigger = true;
        var passed = gate.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody runner = scene.Body("Runner", Vector3.Zero, kinematic: true);

        for (int i = 0; i < 50; i++)
        {
            runner.Transform.Position += new Vector3(0, 0, 0.25f);
            scene.Steps(1);
        }
        // The runner now stands still beyond the gate; no late or second moment may follow.
        scene.Steps(100);

        Assert.Equal(["enter Runner", "exit Runner"], passed.Moments);
    }

    [Fact]
    public void A_held_pixel_inside_a_trigger_is_inside_once_until_it_falls_out()
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = scene.Box("Swallow", Vector3.Zero, size: 1f);
        volume.IsTrigger = true;
        var swallow = volume.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody pixel = scene.Body("Pixel", Vector3.Zero, size: 0.25f, kinematic: true);
        // A held pixel that never moves must be reported once, not again on later steps.
        scene.Steps(80);
        Assert.Equal(["enter Pixel"], swallow.Moments);

        // Turning the body dynamic while inside must not count as leaving and entering again.
        pixel.IsKinematic = false;
        scene.Host.RunUntil(() => pixel.Transform.Position.Y < -3f, 300);

        Assert.Equal(["enter Pixel", "exit Pixel"], swallow.Moments);
    }

    [Fact]
    public void A_contact_moment_may_add_and_remove_bodies()
    {
        using var scene = new PhysicsScene();
        BoxCollider ground = scene.Ground();
        var spawner = ground.SceneObject.AddComponent<SpawnOnHit>();
        Rigidbody crate = scene.Body("Crate", new Vector3(0, 1f, 0));

        // The hit arrives while the scene is stepping, and bodies are added and removed in
        // response; the stepping must carry on normally.
        scene.Steps(100);

        Assert.Equal(1, spawner.Spawned);
        Assert.False(crate.IsAlive());
        // The ground and the spawned body; the crate is gone.
        Assert.Equal(2, scene.Physics.BodyCount);
        // A ray straight down at X = 5 shows that queries find the new body, not just that it is
        // counted.
        Assert.True(scene.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20f, LayerBits.All, out RaycastHit hit));
        Assert.Equal("Spawned", hit.Collider.SceneObject.Name);
    }
}
