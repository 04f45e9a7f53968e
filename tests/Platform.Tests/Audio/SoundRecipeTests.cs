/*
 * Tests sound recipes from text or code through to rendered samples. Rendering is judged by
 * measurable traits, such as length, silence, peaks and zero crossings, rather than by exact
 * waveforms, and parsing by the file and line that its errors report.
 */
using Platform.Audio;
using Platform.Files;

namespace Platform.Tests.Audio;

public sealed class SoundRecipeTests
{
    [Fact]
    public void A_parsed_recipe_knows_its_length_and_renders_that_many_samples()
    {
        SoundRecipe recipe = SoundRecipe.Parse("""
            # a pop with a falling tail
            rate 8000
            tone square 880>220 0.3 at 0.1 vol 0.5
            noise 0.05 release 0.01
            """);

        AudioClip clip = recipe.Build("pop");

        // The length is where the last voice ends, not the sum of the voices: the tone starts at
        // 0.1 and lasts 0.3, giving 0.4 s, or 3200 samples at 8000 a second.
        Assert.Equal(0.4f, clip.Length, 0.001f);
        Assert.Equal(3200, clip.Samples!.Length);
        Assert.Equal(8000, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Silence between the noise (ending at 0.05 s) and the tone (starting at 0.1 s), sound in both.
        Assert.All(clip.Samples[400..800], s => Assert.Equal(0f, s));
        Assert.Contains(clip.Samples[..400], s => Math.Abs(s) > 0.1f);
        Assert.Contains(clip.Samples[900..], s => Math.Abs(s) > 0.3f);
    }

    [Fact]
    public void A_tone_has_its_frequency_and_its_envelope_starts_silent()
    {
        AudioClip clip = new SoundRecipe { SampleRate = 22050 }
            .Add(new SynthVoice(Waveform.Sine, 440, 440, 1f, Attack: 0.01f, Release: 0.01f))
            .Build("a");

        float[] s = clip.Samples!;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as positive here, so the silent first sample rising into the wave is not
            // a crossing.
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }
        }
        // A sine crosses zero twice a cycle, so 440 Hz over one second gives about 880; the range
        // allows four either way.
        Assert.InRange(crossings, 876, 884);
        Assert.True(Math.Abs(s[0]) < 0.01f);
        // Sample 2000 lies at about 0.09 s, well past the 0.01 s attack, and 100 samples span
        // almost two cycles of about 50, so a full peak falls inside.
        Assert.True(s.Skip(2000).Take(100).Max() > 0.95f);
    }

    [Theory]
    [InlineData("tone sine 440", "line 1")]
    [InlineData("rate 22050\ntone wobble 440 0.2", "line 2")]
    [InlineData("noise 0.1 vol", "line 1")]
    [InlineData("\n\nboom 3", "line 3")]
    [InlineData("tone sine 440 -1", "line 1")]
    [InlineData("tone sine 0 0.2", "line 1")]
    [InlineData("noise 1,5", "line 1")]
    public void A_bad_line_is_a_content_error_naming_the_line(string text, string place)
    {
        ContentException e = Assert.Throws<ContentException>(() => SoundRecipe.Parse(text, "pop.sound"));

        Assert.Equal("pop.sound", e.File);
        Assert.Equal(place, e.Place);
    }

    [Fact]
    public void Decimal_numbers_are_read_the_same_in_any_culture()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a culture-bound
            // parse could read 0.25 as 25.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(0.25f, SoundRecipe.Parse("noise 0.25").Length);
        }
        finally
        {
            // Restored even when the assertion fails, so that the German culture doesn't leak into
            // other tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
