/*
 * Checks that the settings of a PhysicsPolicy reach the running world, and that unusable settings
 * are refused. The freezing and scale tests build an engine through PolicyEngine, place boxes with
 * Body, advance with Steps, and then read the body's record or the world's unit. The refusal test
 * needs no engine, because it constructs a PhysicsWorld straight from the policy.
 */
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>A game tunes the physics world's scale, sleeping and freezing through the policy it gives the engine.</summary>
[Collection("Engine")]
public sealed class PolicyTests
{
    private static Rigidbody Body(Engine engine, string name, Vector3 position, float size, bool kinematic = false)
    {
        SceneObject obj = engine.Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// The cast drops the fraction, so the time simulated may fall up to a step short of the
    /// seconds asked for, and less than one step runs nothing.
    /// </summary>
    private static void Steps(Engine engine, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Clock.FixedStep); i++)
        {
            engine.Frame(Clock.FixedStep);
        }
    }

    /// <summary>
    /// The two flags are the expected Frozen state at the checks made 2.3 s and 3.8 s after the
    /// release.
    /// </summary>
    public static TheoryData<string, PhysicsPolicy?, bool, bool> FreezeCases => new()
    {
        { "the default holds a released body back, then freezes it", null, false, true },
        { "no hold-back freezes it as soon as it is still", new PhysicsPolicy { ReleasedSettleSeconds = 0 }, true, true },
        { "a game without freezing never freezes it", new PhysicsPolicy { FreezeStillBodies = false }, false, false },
    };

    [Theory]
    [MemberData(nameof(FreezeCases))]
    public void A_released_body_beside_a_restless_one_is_frozen_as_the_policy_says(string what, PhysicsPolicy? policy, bool frozenAt2s, bool frozenAt4s)
    {
        using Engine engine = PolicyEngine.With(policy);
        SceneObject ground = engine.Scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // Never still: their island never sleeps, so only freezing can stop the other.
        Body(engine, "Restless", new Vector3(0, 0.25f, 0), 0.5f).SleepSpeed = 0f;
        // Cubes of 0.5 with centres 0.5 apart share the face at x = 0.25, so the two touch from
        // the start. This one is held at first so that clearing the flag below is a real release.
        Rigidbody released = Body(engine, "Released", new Vector3(0.5f, 0.25f, 0), 0.5f, kinematic: true);
        Steps(engine, 0.2f);
        released.IsKinematic = false;

        Steps(engine, 2.3f);
        bool early = released.Record.Frozen;
        Steps(engine, 1.5f);

        Assert.True(early == frozenAt2s, $"{what}: frozen after 2.3 s is {early}");
        Assert.True(released.Record.Frozen == frozenAt4s, $"{what}: frozen after 3.8 s is {released.Record.Frozen}");
    }

    /// <summary>
    /// The unset maximum stops at 4; the other rows lower it, and the unit must follow.
    /// </summary>
    public static TheoryData<float?, float> ScaleCases => new()
    {
        { null, 4f },
        { 2f, 2f },
        { 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_scale_a_tiny_body_asks_for_stops_at_the_policy_s_largest(float? maximum, float expected)
    {
        using Engine engine = PolicyEngine.With(maximum is float m ? new PhysicsPolicy { MaximumUnit = m } : null);
        // At 0.02 across, the body asks for more scale than the cases allow, so the maximum
        // decides the unit.
        Rigidbody tiny = Body(engine, "Tiny", new Vector3(0, 5, 0), 0.02f);
        // Half a second of free fall is about 9.81 * 0.25 / 2 = 1.23; the range below leaves room
        // for a step lost to rounding.
        Steps(engine, 0.5f);

        Assert.Equal(expected, engine.Physics.Unit);
        // Whatever the scale, the body falls as a body falls.
        Assert.InRange(5 - tiny.Transform.Position.Y, 1.0f, 1.3f);
    }

    /// <summary>
    /// A row changes a single setting and leaves the rest at their defaults. A minimum sleep time
    /// of 2 is reported under MaximumSleepTime, since the two are judged as a pair. The NaN rows
    /// matter because ordered comparisons with NaN are false, so a plain range check can let it
    /// through.
    /// </summary>
    public static TheoryData<PhysicsPolicy, string> BadPolicies => new()
    {
        { new PhysicsPolicy { CrowdMarginShare = 0 }, nameof(PhysicsPolicy.CrowdMarginShare) },
        { new PhysicsPolicy { SparseMarginShare = 0.1f }, nameof(PhysicsPolicy.SparseMarginShare) },
        { new PhysicsPolicy { CrowdBodies = 0 }, nameof(PhysicsPolicy.CrowdBodies) },
        { new PhysicsPolicy { MaximumUnit = 0.5f }, nameof(PhysicsPolicy.MaximumUnit) },
        { new PhysicsPolicy { MaximumUnit = float.PositiveInfinity }, nameof(PhysicsPolicy.MaximumUnit) },
        { new PhysicsPolicy { SleepSpeedPerGravity = float.NaN }, nameof(PhysicsPolicy.SleepSpeedPerGravity) },
        { new PhysicsPolicy { MinimumSleepTime = 2f }, nameof(PhysicsPolicy.MaximumSleepTime) },
        { new PhysicsPolicy { MaximumFreezesPerStep = 0 }, nameof(PhysicsPolicy.MaximumFreezesPerStep) },
        { new PhysicsPolicy { ReleasedSettleSeconds = -1 }, nameof(PhysicsPolicy.ReleasedSettleSeconds) },
        { new PhysicsPolicy { WakeSpeedFactor = 0 }, nameof(PhysicsPolicy.WakeSpeedFactor) },
        { new PhysicsPolicy { CrowdBoxSize = float.NaN }, nameof(PhysicsPolicy.CrowdBoxSize) },
    };

    [Theory]
    [MemberData(nameof(BadPolicies))]
    public void A_policy_that_cannot_tune_a_world_is_refused_naming_the_setting(PhysicsPolicy policy, string setting)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => new PhysicsWorld(policy));
        Assert.Contains(setting, e.Message);
    }
}
