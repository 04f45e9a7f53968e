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

    [Fact]
    public void With_screen_shake_off_no_pattern_moves_the_camera()
    {
        var shake = new CameraShake { Enabled = false };
        shake.Start(HapticPattern.HeavyImpact);
        shake.Update(1f / 60f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }
}
