/*
 * Checks how PixelSwallow counts the pixels entering its trigger and how often it plays its sound.
 * The component is set up through its private fields and spawned, and its OnTriggerEntered is then
 * called by reflection, so no physics step is involved. CountingSound notes the passthrough count
 * at each play, which gives the list compared at the end.
 */
using System.Reflection;
using Game.Tests.Support;
using Platform.Common;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Figures;

public sealed class PixelSwallowTests
{
    /// <summary>
    /// With 3 the sound comes at counts 3, 6 and 9; 0 means silence, not an error; -1 acts like 1,
    /// as every count divides evenly by either.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(-1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Plays_on_every_nth_pixel_and_ignores_colliders_on_other_layers(int frequency, int[] playedOn)
    {
        using var stage = new Stage();
        var sound = new CountingSound();
        var volume = new SceneObject("Pit");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        PixelSwallow swallow = volume.AddComponent<PixelSwallow>();
        GameFixture.SetField(swallow, "_pixelLayer", LayerBits.Of(Layers.Pixel));
        GameFixture.SetField(swallow, "_pixelSwallowSound", sound);
        GameFixture.SetField(swallow, "_frequency", frequency);
        // Spawn's result replaces the template in the same variable, so the clock below and the
        // calls further down all concern the spawned component.
        swallow = stage.Engine.Spawn(swallow, Vector3.Zero, Quaternion.Identity);
        // Reads the count at the moment of play. The expected 3, 6, 9 hold only if the count goes
        // up before the sound starts; the other order would give 2, 5, 8.
        sound.Clock = () => swallow.PassthroughCount;

        MethodInfo entered = typeof(PixelSwallow).GetMethod("OnTriggerEntered", BindingFlags.Instance | BindingFlags.NonPublic)!;
        Collider Body(int layer)
        {
            var obj = new SceneObject("Body") { Layer = layer };
            obj.AddComponent<BoxCollider>();
            return stage.Engine.Spawn(obj, new Vector3(30, 0, 0)).GetComponent<BoxCollider>()!;
        }
        Collider pixel = Body(Layers.Pixel);
        Collider other = Body(Layers.Explosive);
        for (int i = 0; i < 9; i++)
        {
            entered.Invoke(swallow, [pixel]);
            // Alternating the two bodies means a miscounted one would show at once: 18 entries
            // must leave the count at 9.
            entered.Invoke(swallow, [other]);
        }

        Assert.Equal(9, swallow.PassthroughCount);
        Assert.Equal(playedOn, sound.PlayedAt);
    }
}
