/*
 * Sends a moving body through trigger volumes and checks which status calls reach it. Volume
 * builds a trigger box with a giver, WalkThrough loads the volumes with a carrier and runs the
 * physics, and Carrier records the calls in order for the tests to compare.
 */
using MainLibs.Player.Statuses;
using MainLibs.Tests.Support;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.Tests.Player.Statuses;

public sealed class TriggerStatusGiverTests
{
    /// <summary>
    /// Stands in for a status holder: it applies nothing and appends each call to one list, so
    /// order and repeats stay visible.
    /// </summary>
    private sealed class Carrier : Behaviour, IStatusable
    {
        public List<(string Call, StatusBase Status)> Calls { get; } = [];

        public void AddStatus(StatusBase status) => Calls.Add(("add", status));

        public void RemoveStatus(StatusBase status) => Calls.Add(("remove", status));
    }

    private static SceneObject Volume(string name, Vec3 position, StatusBase status)
    {
        SceneObject volume = SceneFixture.Object(name, position);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vec3(4, 4, 2);
        volume.AddComponent<TriggerStatusGiver>()._status = status;
        return volume;
    }

    /// <summary>A carrier gliding along +z at 5 units per second through the volumes, without gravity.</summary>
    private static ScriptedHost WalkThrough(params SceneObject[] volumes)
    {
        SceneObject carrier = SceneFixture.Object("Carrier", new Vec3(0, 0, -3));
        carrier.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
        var body = carrier.AddComponent<Rigidbody>();
        body.UseGravity = false;
        carrier.AddComponent<Carrier>();
        ScriptedHost host = SceneFixture.Load(Clock.FixedStep, [.. volumes, carrier]);
        // From z = -3, 5 units per second for 2 seconds ends near z = 7, well past volumes centred
        // at 2 and 2.5, so both entering and leaving happen within the run.
        host.Find<Rigidbody>().Velocity = new Vec3(0, 0, 5);
        host.RunFor(2.0);
        return host;
    }

    [Fact]
    public void A_carrier_walking_through_gets_the_status_once_on_entering_and_loses_it_once_on_leaving()
    {
        var speed = new SpeedStatus { StatusName = "Fast", StatusAmount = 2f };
        using ScriptedHost host = WalkThrough(Volume("Volume", new Vec3(0, 0, 2), speed));

        Carrier carrier = host.Find<Carrier>();
        Assert.True(carrier.Transform.Position.Z > 4f);
        Assert.Equal([("add", (StatusBase)speed), ("remove", speed)], carrier.Calls);
    }

    /// <summary>
    /// The boxes are 2 deep, spanning z 1 to 3 and 1.5 to 3.5, so the carrier enters B before it
    /// leaves A. That is why both adds precede the first remove, even though the status instance is
    /// the same.
    /// </summary>
    [Fact]
    public void Two_overlapping_volumes_with_one_asset_add_it_twice()
    {
        var slow = new SlowStatus { StatusAmount = 0.5f };
        using ScriptedHost host = WalkThrough(Volume("A", new Vec3(0, 0, 2), slow), Volume("B", new Vec3(0, 0, 2.5f), slow));

        List<(string Call, StatusBase Status)> calls = host.Find<Carrier>().Calls;
        Assert.Equal(2, calls.Count(c => c.Call == "add"));
        Assert.Equal(2, calls.Count(c => c.Call == "remove"));
        Assert.All(calls, c => Assert.Same(slow, c.Status));
        Assert.Equal(["add", "add"], calls.Take(2).Select(c => c.Call));
    }
}
