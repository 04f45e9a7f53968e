using Platform.Hosting;
using Platform.Physics;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>Held pixels go to sleep in the solver as soon as they are built, and still stop what falls on them.</summary>
[Collection("Engine")]
public sealed class HeldBodySleepTests
{
    [Fact]
    public void A_wall_of_held_pixels_built_a_part_a_frame_keeps_none_awake_and_catches_a_falling_pixel()
    {
        using Engine engine = PolicyEngine.With(null);
        for (int part = 0; part < 4; part++)
        {
            for (int i = 0; i < 100; i++)
            {
                TestPixels.Add(engine, new Vector3(i % 20 * 0.1f, part * 0.5f + i / 20 * 0.1f, 0f), held: true);
            }
            // The part is built in the next step, and is asleep from the step after.
            engine.Frame(Clock.FixedStep);
            engine.Frame(Clock.FixedStep);
            Assert.Equal(0, engine.Physics.Solver.RigidBodies.ActiveCount);
        }

        Rigidbody falling = TestPixels.Add(engine, new Vector3(1f, 2.5f, 0f), held: false);
        for (int i = 0; i < 120; i++)
        {
            engine.Frame(Clock.FixedStep);
        }

        // The wall's top row stands at 1.9; the pixel rests on it.
        Assert.InRange(falling.Transform.Position.Y, 1.95f, 2.05f);
    }
}
