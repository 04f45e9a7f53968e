/*
 * Checks how a Rigidbody answers forces, impulses, freezing, moves by code and copying, in a small
 * PhysicsScene built anew for each run. The tests place bodies, advance the world with Steps or
 * RunUntil, then read the Transform, Velocity or BodyCount. Forces and scene changes are read
 * after a step, while an impulse is read straight away. Positions are mostly compared within a
 * range, because resting contacts settle only approximately; the replay test alone demands equal
 * floats from a whole pile.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Physics;

[Collection("Engine")]
public sealed class BodyTests
{
    // A unit cube at (2, 0, 0): its face nearest the origin is 1.5 away.
    public static TheoryData<string, float, float, Vector3> ExplosionCases => new()
    {
        { "pushes away, weaker with distance", 5f, 0f, new Vector3(10f * (1 - 1.5f / 5f) * 0.02f, 0, 0) },
        { "out of reach", 1.4f, 0f, Vector3.Zero },
        { "no radius reaches at full force", 0f, 0f, new Vector3(10f * 0.02f, 0, 0) },
        { "upward modifier lifts", 5f, 1.5f, new Vector3(1, 1, 0) / MathF.Sqrt(2) * (10f * (1 - 1.5f / 5f) * 0.02f) },
    };

    /// <summary>
    /// With force 10, radius 5 and the face 1.5 away, the falloff is 1 - 1.5 / 5 = 0.7, so one step
    /// of 0.02 gives 10 * 0.7 * 0.02 = 0.14 along X. The upward case keeps that 0.14 but turns it
    /// 45 degrees, about 0.099 on X and on Y, as if pushed from 1.5 below the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void Explosion_force_changes_velocity_by_force_times_step_over_mass(string what, float radius, float upwards, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Body(what, new Vector3(2, 0, 0));
        // Gravity would add its own velocity during the step and hide the push.
        rb.UseGravity = false;
        rb.Mass = 1f;
        rb.AddExplosionForce(10f, Vector3.Zero, radius, upwards);
        scene.Steps(1);
        // The tolerance is one percent of the expected speed; the added 1e-5 keeps it above zero
        // for the case that expects no motion.
        Assert.Equal(expected, rb.Velocity, new ToleranceComparer(expected.Length() * 0.01f + 1e-5f));
    }

    [Fact]
    public void Mass_is_one_whatever_the_size_and_an_impulse_acts_at_once()
    {
        using var scene = new PhysicsScene();
        // If mass followed volume, this cube would weigh 1/64 and the impulse of 2 would give a
        // speed of 128 instead of 2.
        Rigidbody small = scene.Body("Small", Vector3.Zero, size: 0.25f);
        small.UseGravity = false;
        small.AddImpulse(new Vector3(0, 0, 2));
        // No step has run yet: an impulse shows in Velocity at once, unlike the explosion force
        // above.
        Assert.Equal(new Vector3(0, 0, 2), small.Velocity, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void A_kinematic_body_holds_still_ignores_pushes_and_falls_once_made_dynamic()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Body("Pixel", new Vector3(0, 5, 0), kinematic: true);
        // Both pushes arrive while the body is held. They must be dropped rather than stored,
        // which the X check at the end proves once the body is free.
        rb.AddImpulse(Vector3.UnitX * 5);
        rb.AddExplosionForce(100f, new Vector3(0, 4, 0), 3f);
        scene.Steps(20);
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);

        rb.IsKinematic = false;
        scene.Steps(20);
        Assert.True(rb.Transform.Position.Y < 4.5f, $"still at {rb.Transform.Position}");
        Assert.Equal(0f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void A_freed_pixel_rests_on_the_held_pixel_below_it()
    {
        using var scene = new PhysicsScene();
        // Two cubes of 0.25 with centres 0.25 apart touch face to face, so the upper one has no
        // gap to fall through when freed.
        scene.Body("Below", new Vector3(0, 0, 0), size: 0.25f, kinematic: true);
        Rigidbody top = scene.Body("Top", new Vector3(0, 0.25f, 0), size: 0.25f, kinematic: true);
        scene.Steps(100); // long enough for both to sleep
        top.IsKinematic = false;
        scene.Steps(100);
        // Perfect rest is 0.25; the lower bound leaves room for slight sinking but not for falling
        // through.
        Assert.InRange(top.Transform.Position.Y, 0.2f, 0.26f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody rb = scene.Body("Crate", new Vector3(0, 0.5f, 0));
        Assert.True(scene.Host.RunUntil(() => rb.IsSleeping, 400), "the crate never slept");
        Vector3 rest = rb.Transform.Position;

        rb.AddImpulse(new Vector3(3, 0, 0));
        scene.Steps(10);
        Assert.False(rb.IsSleeping);
        // At 3 units a second, ten steps of 0.02 cover at most 0.6, so 0.2 leaves room for
        // friction with the ground.
        Assert.True(rb.Transform.Position.X > rest.X + 0.2f, $"moved only to {rb.Transform.Position}");
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_continues_from_there()
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Body("Thrown", Vector3.Zero);
        scene.Steps(5);
        rb.Transform.Position = new Vector3(10, 0, 0);
        scene.Steps(1);
        Assert.Equal(10f, rb.Transform.Position.X, 3);
        // The move put Y back to 0, so a negative Y shows that the body kept falling from its new
        // place.
        Assert.True(rb.Transform.Position.Y < 0);
    }

    [Fact]
    public void Loading_a_scene_clears_the_world()
    {
        using var scene = new PhysicsScene();
        scene.Body("A", Vector3.Zero);
        scene.Box("B", Vector3.One * 3);
        scene.Steps(1);
        // B is a collider without a Rigidbody and still counts as a body.
        Assert.Equal(2, scene.Physics.BodyCount);
        scene.Host.Engine.LoadScene("Empty");
        scene.Steps(1);
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, 10f, LayerBits.All));
    }

    [Fact]
    public void A_seeded_engine_replays_a_pile_exactly()
    {
        // Each run builds its own scene, and the static function cannot capture anything from the
        // test, so nothing carries over between the two.
        static List<Vector3> Run()
        {
            using var scene = new PhysicsScene();
            Assert.True(scene.Physics.Deterministic);
            scene.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 400; i++)
            {
                // Eight by eight boxes to a layer, filled along X, then Z, then up. Integer
                // division picks the row and layer: i = 100 gives column 4, row 4, layer 1, so
                // (1.2, 0.5, 1.2).
                Rigidbody rb = scene.Body("Box", new Vector3(i % 8 * 0.3f, 0.2f + i / 64 * 0.3f, i / 8 % 8 * 0.3f), size: 0.25f);
                rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, 0, 0);
                bodies.Add(rb);
            }
            scene.Steps(60);
            return bodies.ConvertAll(b => b.Transform.Position);
        }

        // Lists are compared element by element and without tolerance, so a difference in the last
        // bit of one coordinate fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_copy_of_a_live_frozen_body_is_a_body_of_its_own_that_falls()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody original = scene.Body("Crate", new Vector3(0, 0.5f, 0));
        scene.Steps((int)(4f / Clock.FixedStep));
        // The copy has to be taken from a frozen body, otherwise the test would not show that the
        // frozen state stays behind.
        Assert.True(original.Record.Frozen, "the crate should have come to rest and been frozen");

        SceneObject copy = scene.Host.Engine.Spawn(original.SceneObject, new Vector3(5, 3, 0));
        Rigidbody copied = copy.GetComponent<Rigidbody>()!;
        scene.Steps(30);

        Assert.NotSame(original.Record, copied.Record);
        Assert.True(copied.Transform.Position.Y < 3 - 0.5f, $"the copy stayed at {copied.Transform.Position}");
        Assert.Equal(new Vector3(0, 0.5f, 0), original.Transform.Position, new ToleranceComparer(0.02f));
        Assert.True(original.IsSleeping);
        // The ground, the original and the copy.
        Assert.Equal(3, scene.Physics.BodyCount);
    }
}
