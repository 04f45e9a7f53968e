/*
 * Follows one particle burst through its life on a scripted host: it is sampled after 0.3 of its
 * 0.5 seconds, then run past the end to see its object destroyed.
 */
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_flies_out_falls_and_destroys_its_object_when_asked()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("S", () => []);
        host.Engine.LoadSceneNow("S");
        SceneObject obj = host.Engine.Scene.CreateObject("Blast");
        obj.Transform.Position = new Vector3(0, 5, 0);
        ParticleBurst burst = obj.AddComponent<ParticleBurst>();
        burst.Count = 50;
        burst.Lifetime = 0.5f;
        burst.DestroyWhenDone = true;
        burst.Play();

        // At this point every particle must still exist, which the loops over all 50 indices rely
        // on.
        host.RunFor(0.3);
        Assert.Equal(50, burst.ParticleCount);
        float meanY = Enumerable.Range(0, 50).Average(i => burst.GetPosition(i).Y);
        float spread = Enumerable.Range(0, 50).Max(i => Vector3.Distance(burst.GetPosition(i), obj.Transform.Position));
        // The mean is used because single particles may still be flying upwards.
        Assert.True(meanY < 5f - 0.2f, $"gravity must pull the burst down; mean height {meanY}");
        Assert.True(spread > 0.5f);
        Assert.NotEqual(burst.StartColor, burst.CurrentColor);

        // The total is now 0.6 seconds, past the lifetime.
        host.RunFor(0.3);
        Assert.False(obj.IsAlive());
    }
}
