/*
 * Runs CameraShake by hand with fixed time steps and compares the largest offset each shake
 * reaches. Stronger patterns and stronger requests must peak higher, a shake must end with a zero
 * offset, and a disabled shake must stay still.
 */
using Platform.Rendering;
using Platform.Services;

namespace Platform.Tests.Rendering;

public sealed class CameraShakeTests
{
    [Fact]
    public void Stronger_patterns_shake_harder_and_every_shake_settles()
    {
        Assert.True(CameraShake.StrengthOf(HapticPattern.HeavyImpact).Amplitude > CameraShake.StrengthOf(HapticPattern.MediumImpact).Amplitude);
        Assert.True(CameraShake.StrengthOf(HapticPattern.MediumImpact).Amplitude > CameraShake.StrengthOf(HapticPattern.LightImpact).Amplitude);

        float Peak(HapticPattern pattern)
        {
            var shake = new CameraShake();
            shake.Start(pattern);
            float peak = 0;
            // 60 steps of 1/60 make one second, by which time the shake must have ended and its
            // offset be exactly zero.
            for (int i = 0; i < 60; i++)
            {
                shake.Update(1f / 60f);
                peak = Math.Max(peak, shake.Offset.Length());
            }
            Assert.False(shake.IsShaking);
            Assert.Equal(Vector2.Zero, shake.Offset);
            return peak;
        }

        Assert.True(Peak(HapticPattern.HeavyImpact) > Peak(HapticPattern.LightImpact));
        Assert.True(Peak(HapticPattern.LightImpact) > 0);
    }

    [Theory]
    [InlineData(0.33f, 1f)]
    [InlineData(1f, 2f)]
    public void A_stronger_request_of_one_pattern_shakes_harder(float weaker, float stronger)
    {
        float Peak(float strength)
        {
            var shake = new CameraShake();
            shake.Start(new HapticRequest(HapticPattern.HeavyImpact, true, strength));
            float peak = 0;
            for (int i = 0; i < 60; i++)
            {
                // Half-size steps sample the curve more finely, so the peak is less likely to fall
                // between two updates; the loop covers half a second.
                shake.Update(1f / 120f);
                peak = Math.Max(peak, shake.Offset.Length());
            }
            return peak;
        }

        // The factor 1.5 demands a clear gain without requiring the offset to grow in proportion,
        // as from strength 1 to 2.
        Assert.True(Peak(stronger) > 1.5f * Peak(weaker), $"{Peak(stronger)} against {Peak(weaker)}");
    }

    [Fact]
    public void With_screen_shake_off_no_pattern_moves_the_camera()
    {
        var shake = new CameraShake { Enabled = false };
        shake.Start(new HapticRequest(HapticPattern.HeavyImpact, true, 2f));
        shake.Update(1f / 60f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
        // A bare pattern is tried as well as a full request, so neither way of starting gets past
        // the switch.
        shake.Start(HapticPattern.HeavyImpact);
        shake.Update(1f / 60f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }
}
