using Platform.Hosting;
using Platform.Logging;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A seeded engine on an empty scene whose physics world is tuned by the policy given (the defaults for none).</summary>
internal static class PolicyEngine
{
    public static Engine With(PhysicsPolicy? policy)
    {
        var engine = new Engine(new EngineOptions
        {
            Log = new Logger(new RecordingLogSink()),
            Seed = 1,
            RethrowComponentFaults = true,
            PhysicsPolicy = policy,
        });
        engine.Scenes.Register("Empty", () => []);
        engine.LoadSceneNow("Empty");
        return engine;
    }
}
