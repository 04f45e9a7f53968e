using Platform.Physics;
using Platform.Scenes;

namespace Demolition.Bench;

/// <summary>
/// How the game configured its solver for a level's pixels, read from the running game, so raw
/// Jitter2 can be set up alike: the scale, each pixel's sleep thresholds (solver units), the rule
/// that freezes a still pixel as static and wakes it again, and the height below which the debris
/// collector takes a pixel out.
/// </summary>
internal sealed record GameRules(
    float Unit,
    float SleepSpeed,
    float SleepSpin,
    float SleepSeconds,
    float WakeSpeedSquared,
    float SettleSeconds,
    int FreezesPerStep,
    float DebrisTop)
{
    public static GameRules Of(GameRun run)
    {
        PhysicsWorld physics = run.Engine.Physics;
        Rigidbody pixel = run.Figure.Pixels[0].Rigidbody!;
        DebrisCollector collector = run.Engine.Scene.FindComponent<DebrisCollector>()
            ?? throw new InvalidOperationException("The scene has no debris collector.");
        BoxCollider volume = collector.SceneObject.GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException("The debris collector has no box.");
        Transform t = volume.Transform;
        float top = t.Position.Y + (volume.Center.Y + (MathF.Abs(volume.Size.Y) * 0.5f)) * MathF.Abs(t.LossyScale.Y);
        return new GameRules(
            physics.Unit,
            MathF.Sqrt(pixel.Record.StillSpeedSquared),
            MathF.Sqrt(pixel.Record.StillSpinSquared),
            pixel.Record.StillTimeNeeded,
            pixel.Record.WakeSpeedSquared,
            physics.Policy.ReleasedSettleSeconds,
            physics.Policy.MaximumFreezesPerStep,
            top);
    }
}
