/*
 * Compares bodies of very different sizes to show that the solver's inner scale does not leak into
 * positions, velocities or queries, and checks when bodies sleep, wake and freeze. Observe and
 * StepsToSleep each run a whole scene and return measurements, which the tests then compare
 * between runs. The remaining tests build one scene and follow a pair of bodies through it, apart
 * from the hash test, which compares separate worlds.
 */
using Platform.Common;
using Platform.Physics;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>The solver's inner scale follows the smallest body, which no component may notice; and how bodies come to rest.</summary>
[Collection("Engine")]
public sealed class ScaleAndSleepTests
{
    /// <summary>
    /// RayPoint is kept relative to the body's top, so results for different sizes can be compared
    /// directly.
    /// </summary>
    private sealed record Motion(float Fall, Vector3 Velocity, Vector3 AfterImpulse, float RayDistance, Vector3 RayPoint, int Overlaps);

    /// <summary>
    /// The query distances are chosen so that the answers do not depend on size: the ray starts 3
    /// above the top, and the sphere scales with the body.
    /// </summary>
    private static Motion Observe(float size)
    {
        using var scene = new PhysicsScene();
        Rigidbody rb = scene.Body("Falling", new Vector3(1, 5, 0), size);
        scene.Steps(25);
        float fall = 5 - rb.Transform.Position.Y;
        Vector3 velocity = rb.Velocity;
        rb.AddImpulse(new Vector3(2, 0, 0));
        // Read with no step in between, so the impulse must show in the velocity at once.
        Vector3 afterImpulse = rb.Velocity;
        Vector3 top = rb.Transform.Position + new Vector3(0, size / 2, 0);
        Assert.True(scene.Physics.Raycast(top + new Vector3(0, 3, 0), -Vector3.UnitY, 10f, LayerBits.All, out RaycastHit hit));
        // The centre is 0.1 of the size above the top and the radius 0.2, so the sphere dips 0.1
        // of the size into the body.
        int overlaps = scene.Physics.OverlapSphere(top + new Vector3(0, size * 0.1f, 0), size * 0.2f, LayerBits.All).Count;
        return new Motion(fall, velocity, afterImpulse, hit.Distance, hit.Point - top, overlaps);
    }

    [Fact]
    public void A_body_a_twentieth_across_falls_takes_impulses_and_is_found_as_a_unit_body_is()
    {
        Motion unit = Observe(1f);
        Motion pixel = Observe(0.05f);
        var close = new ToleranceComparer(1e-3f);
        // The fall and velocities are checked against the unit body, the ray and overlap against
        // values known beforehand.
        Assert.Equal(unit.Fall, pixel.Fall, 3);
        Assert.Equal(unit.Velocity, pixel.Velocity, close);
        Assert.Equal(unit.AfterImpulse, pixel.AfterImpulse, close);
        Assert.Equal(3f, pixel.RayDistance, 3);
        Assert.Equal(Vector3.Zero, pixel.RayPoint, close);
        Assert.Equal(1, pixel.Overlaps);
    }

    [Fact]
    public void A_falling_body_carries_on_when_a_much_smaller_one_joins_the_world()
    {
        using var scene = new PhysicsScene();
        Rigidbody big = scene.Body("Big", new Vector3(0, 20, 0));
        scene.Steps(10);
        Vector3 position = big.Transform.Position;
        Vector3 velocity = big.Velocity;

        // Thirty units away, the tiny body cannot touch the big one; it can affect it only through
        // the change of scale.
        scene.Body("Tiny", new Vector3(30, 0, 0), size: 0.02f);
        scene.Steps(1);

        // Gravity changes the velocity first, and the new velocity then moves the body, hence the
        // step appears twice in the expected height.
        Assert.Equal(position.Y + (velocity.Y - 9.81f * Clock.FixedStep) * Clock.FixedStep, big.Transform.Position.Y, 2);
        Assert.Equal(velocity.Y - 9.81f * Clock.FixedStep, big.Velocity.Y, 2);
    }

    /// <summary>
    /// Counts the steps taken before the crate sleeps, looking before each step. A result equal to
    /// the limit means it was not seen asleep; null leaves that setting at its default.
    /// </summary>
    private static int StepsToSleep(float? sleepTime, float? sleepSpeed, int limit)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody rb = scene.Body("Crate", new Vector3(0, 0.5f, 0), size: 1f);
        rb.SleepTime = sleepTime;
        rb.SleepSpeed = sleepSpeed;
        for (int i = 0; i < limit; i++)
        {
            if (rb.IsSleeping)
            {
                return i;
            }
            scene.Steps(1);
        }
        return limit;
    }

    [Fact]
    public void How_soon_a_body_sleeps_is_its_own_to_set()
    {
        int byDefault = StepsToSleep(null, null, 300);
        int quick = StepsToSleep(0.1f, null, 300);
        // The lower bound of 40 also keeps the next range valid, as byDefault - 30 is then at
        // least 10.
        Assert.InRange(byDefault, 40, 299);
        Assert.InRange(quick, 1, byDefault - 30);
        // With a sleep speed of zero the crate never counts as still, so the count runs to the
        // limit.
        Assert.Equal(300, StepsToSleep(null, 0f, 300));
        // The setter itself refuses the negative time, before a step is run.
        Assert.Throws<ArgumentException>(() => new PhysicsScene().Body("Bad", Vector3.Zero).SleepTime = -1f);
    }

    [Fact]
    public void A_resting_body_is_knocked_on_by_one_sliding_into_it()
    {
        using var scene = new PhysicsScene();
        // Unseeded, as in play: a seeded world wakes still bodies only once touched, which replays exactly.
        scene.Physics.Deterministic = false;
        BoxCollider ground = scene.Box("Ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(40, 1, 40);
        Rigidbody resting = scene.Body("Resting", new Vector3(0, 0.05f, 0), size: 0.1f);
        Assert.True(scene.Host.RunUntil(() => resting.IsSleeping, 200), "the resting pixel never slept");
        Vector3 rest = resting.Transform.Position;

        // The facing sides start 0.9 apart, so the slider arrives while the other body is asleep
        // and has to wake it.
        Rigidbody sliding = scene.Body("Sliding", new Vector3(-1, 0.05f, 0), size: 0.1f);
        sliding.Velocity = new Vector3(4, 0, 0);
        scene.Steps(40);

        Assert.True(resting.Transform.Position.X > rest.X + 0.05f, $"still at {resting.Transform.Position}");
    }

    [Fact]
    public void Bodies_drifting_into_each_other_meet_before_either_leaves_its_broad_phase_box()
    {
        // Their widened boxes overlap from the start while the cubes are apart, so the pair is made
        // then; it must not be refused for not yet touching, or they would sink into each other.
        using var scene = new PhysicsScene();
        // Without gravity no floor is needed, and only contact can set the resting cube moving.
        scene.Physics.Gravity = Vector3.Zero;
        Rigidbody drifting = scene.Body("Drifting", Vector3.Zero, size: 0.1f);
        // Cubes of 0.1 with centres 0.11 apart leave a gap of 0.01, which a speed of 0.2 closes in
        // 0.05 s.
        Rigidbody resting = scene.Body("Resting", new Vector3(0.11f, 0, 0), size: 0.1f);
        drifting.Velocity = new Vector3(0.2f, 0, 0);
        scene.Steps(8);

        Assert.True(resting.Velocity.X > 0.05f, $"the resting cube moves at {resting.Velocity}");
        // Touching cubes have centres 0.1 apart, so this allows an overlap of 0.003.
        Assert.True(resting.Transform.Position.X - drifting.Transform.Position.X > 0.097f, "the cubes sank into each other");
    }

    [Fact]
    public void The_state_hash_follows_every_pose()
    {
        // Builds a fresh world for each hash. The bodies are kinematic, so their poses stay as
        // given, and the added number is the same each time; only the second position can change
        // the result.
        static string Hash(Vector3 second)
        {
            using var scene = new PhysicsScene();
            scene.Body("A", Vector3.Zero, kinematic: true);
            scene.Body("B", second, kinematic: true);
            scene.Steps(1);
            return new StateHash().AddBodies(scene.Physics).Add(42L).ToString();
        }

        Assert.Equal(Hash(Vector3.One), Hash(Vector3.One));
        // A change of 0.0001 on one axis must be enough to alter the hash.
        Assert.NotEqual(Hash(Vector3.One), Hash(new Vector3(1, 1, 1.0001f)));
    }

    [Fact]
    public void A_body_let_go_is_not_frozen_in_its_first_seconds_however_still()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Rigidbody restless = scene.Body("Restless", new Vector3(0, 0.25f, 0), size: 0.5f);
        restless.SleepSpeed = 0f; // never still: their island never sleeps, so only freezing can stop the other
        Rigidbody released = scene.Body("Released", new Vector3(0.5f, 0.25f, 0), size: 0.5f, kinematic: true);
        scene.Steps(10);
        // The seconds are counted from here: 2.3 s until the first check, and 1.5 s more makes 3.8
        // s.
        released.IsKinematic = false;

        scene.Steps((int)(2.3f / Clock.FixedStep));
        bool frozenEarly = released.Record.Frozen;
        scene.Steps((int)(1.5f / Clock.FixedStep));

        Assert.False(frozenEarly, "frozen within its first seconds");
        Assert.True(released.Record.Frozen, "still after 3.8 s, yet never frozen");
    }
}
