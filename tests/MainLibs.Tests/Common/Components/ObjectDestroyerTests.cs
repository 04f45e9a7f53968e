/*
 * Drops bodies onto a floor that carries an ObjectDestroyer and checks which of them are reported
 * and destroyed. The layer mask on the floor decides, and listeners on OnObjectDestroyedEvent
 * collect the reports. Each frame advances one fixed physics step, so RunFor gives the fall and
 * the collision time to happen.
 */
using MainLibs.Common.Components;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.Tests.Common.Components;

public sealed class ObjectDestroyerTests
{
    private const int DoomedLayer = 12;

    [Theory]
    [InlineData(DoomedLayer, true)]
    [InlineData(13, false)]
    public void Colliding_objects_on_the_layers_are_reported_then_destroyed_and_others_are_left_alone(int layer, bool destroyed)
    {
        SceneObject floor = SceneFixture.Object("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vec3(10, 1, 10);
        // The mask holds layers 12 and 3, so the neighbouring layer 13 of the second case is
        // outside it.
        floor.AddComponent<ObjectDestroyer>()._destroyLayer = LayerBits.Of(DoomedLayer, 3);
        // The box falls 1.25 units, from its underside at 1.75 to the floor's top at 0.5.
        SceneObject falling = SceneFixture.Object("Falling", new Vec3(0, 2, 0));
        falling.Layer = layer;
        falling.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
        falling.AddComponent<Rigidbody>();
        using ScriptedHost host = SceneFixture.Load(Clock.FixedStep, floor, falling);
        SceneObject live = host.Find("Falling");
        var reported = new List<(SceneObject Obj, bool WasAlive)>();
        // Whether the object is alive is noted inside the callback, since after the run a report
        // made before the destruction would look like one made after it.
        host.Find<ObjectDestroyer>().OnObjectDestroyedEvent.AddListener(o => reported.Add((o, !o.IsDestroyed)));

        host.RunFor(1.5);

        Assert.Equal(destroyed, live.IsDestroyed);
        Assert.Equal(destroyed ? [(live, true)] : [], reported);
    }

    [Fact]
    public void A_body_of_several_colliders_is_reported_once_and_destroyed_whole()
    {
        SceneObject floor = SceneFixture.Object("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vec3(10, 1, 10);
        floor.AddComponent<ObjectDestroyer>()._destroyLayer = LayerBits.Of(DoomedLayer);
        SceneObject body = SceneFixture.Object("Body", new Vec3(0, 2, 0));
        body.Layer = DoomedLayer;
        body.AddComponent<Rigidbody>();
        // Both parts hang at the same height and reach the floor together, so one body brings two
        // colliders into contact and must still give a single report.
        foreach ((string name, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            SceneObject part = SceneFixture.Object(name, new Vec3(x, 0, 0), body.Transform);
            part.Layer = DoomedLayer;
            part.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
        }
        using ScriptedHost host = SceneFixture.Load(Clock.FixedStep, floor, body);
        SceneObject live = host.Find("Body");
        var reported = new List<SceneObject>();
        host.Find<ObjectDestroyer>().OnObjectDestroyedEvent.AddListener(reported.Add);

        host.RunFor(1.5);

        Assert.True(live.IsDestroyed);
        Assert.Equal([live], reported);
    }
}
