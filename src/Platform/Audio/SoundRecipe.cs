/*
 * Builds sound effects from lists of voices, filled either by chained calls or from text, and
 * mixes them into mono samples. Parse hands each meaningful line to ParseLine, which reads the
 * words through Number, Options and Expect and stores voices through Add, where timing and
 * frequencies are checked. Render then sums the voices into one buffer, shaping each with Wave or
 * noise and Envelope, and applies the gain last. The rate and gain are read only at that point, so
 * they cover the whole recipe wherever their lines stand.
 */
using System.Globalization;
using Platform.Files;

namespace Platform.Audio;

/// <summary>
/// A small description of a sound effect that builds an <see cref="AudioClip"/>'s samples, so a
/// game can ship its effects as text. One voice per line, mixed together:
/// <code>
/// rate 22050
/// gain 0.8
/// tone sine 440 0.2
/// tone square 880>220 0.3 at 0.1 vol 0.5 attack 0.01 release 0.1
/// noise 0.15 vol 0.6 release 0.1
/// </code>
/// "tone WAVE FREQ[>FREQ] SECONDS" glides from the first to the second frequency; "noise SECONDS" is
/// white noise. Options: "at" start time, "vol" volume, "attack" and "release" ramps in seconds.
/// Lines starting with '#' are comments.
/// </summary>
public sealed class SoundRecipe
{
    public const int DefaultSampleRate = 22050;
    /// <summary>
    /// Bounds the buffer Render allocates: at the highest rate Parse accepts, 30 s is 2,880,000
    /// samples.
    /// </summary>
    private const float MaxSeconds = 30f;

    private readonly List<SynthVoice> _voices = [];

    public int SampleRate { get; set; } = DefaultSampleRate;

    /// <summary>Multiplies the mix; the result is clipped to -1..1.</summary>
    public float Gain { get; set; } = 1f;

    public IReadOnlyList<SynthVoice> Voices => _voices;

    /// <summary>The sound's length in seconds: where its last voice ends.</summary>
    public float Length => _voices.Count == 0 ? 0f : _voices.Max(v => v.End);

    /// <summary>
    /// Returns the recipe itself so calls can be chained. A rejected voice throws before the list
    /// is touched.
    /// </summary>
    public SoundRecipe Add(SynthVoice voice)
    {
        // Finiteness is tested separately because comparisons with NaN are false and would let it
        // through.
        if (!float.IsFinite(voice.Duration) || voice.Duration <= 0 || !float.IsFinite(voice.Start) || voice.Start < 0 || voice.End > MaxSeconds)
        {
            throw new ArgumentException($"A voice lasts more than 0 seconds and ends by {MaxSeconds} s.", nameof(voice));
        }
        // Noise is exempt because it is stored with both frequencies 0.
        if (voice.Wave != Waveform.Noise && (!(voice.StartFrequency > 0) || !(voice.EndFrequency > 0) || !float.IsFinite(voice.StartFrequency) || !float.IsFinite(voice.EndFrequency)))
        {
            throw new ArgumentException("A tone's frequencies are positive.", nameof(voice));
        }
        _voices.Add(voice);
        return this;
    }

    public SoundRecipe Tone(Waveform wave, float frequency, float duration, float start = 0f, float volume = 1f) =>
        Add(new SynthVoice(wave, frequency, frequency, duration, start, volume));

    public SoundRecipe Sweep(Waveform wave, float from, float to, float duration, float start = 0f, float volume = 1f) =>
        Add(new SynthVoice(wave, from, to, duration, start, volume));

    public SoundRecipe Noise(float duration, float start = 0f, float volume = 1f) =>
        Add(new SynthVoice(Waveform.Noise, 0, 0, duration, start, volume));

    /// <summary>Reads a recipe; a bad line is a <see cref="ContentException"/> naming the line and what was expected.</summary>
    public static SoundRecipe Parse(string text, string file = "sound recipe")
    {
        var recipe = new SoundRecipe();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trimming also removes the carriage return that a Windows line ending leaves after
            // the split.
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            // Blank and comment lines count too, so the number matches what a text editor shows.
            string place = $"line {n + 1}";
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                ParseLine(recipe, words, file, place);
            }
            catch (ArgumentException e)
            {
                // Add knows nothing of files and lines, so its complaint gets its place here.
                throw new ContentException(file, place, e.Message);
            }
        }
        return recipe;
    }

    private static void ParseLine(SoundRecipe recipe, string[] words, string file, string place)
    {
        switch (words[0].ToLowerInvariant())
        {
            case "rate":
                Expect(words.Length == 2, file, place, "\"rate\" and a sample rate between 8000 and 96000");
                // The cast drops any fraction before the range check: 22050.9 becomes 22050, while
                // 7999.9 becomes 7999 and is refused.
                int rate = (int)Number(words[1], file, place);
                Expect(rate is >= 8000 and <= 96000, file, place, "a sample rate between 8000 and 96000");
                recipe.SampleRate = rate;
                return;
            case "gain":
                Expect(words.Length == 2, file, place, "\"gain\" and a number");
                recipe.Gain = Number(words[1], file, place);
                return;
            case "tone":
            {
                Expect(words.Length >= 4, file, place, "\"tone\", a wave (sine, square, triangle, saw), a frequency or FROM>TO, and seconds");
                // Enum.TryParse also accepts digits as a value, hence the extra integer test;
                // noise has a line form of its own.
                Expect(Enum.TryParse(words[1], ignoreCase: true, out Waveform wave) && wave != Waveform.Noise && !int.TryParse(words[1], out _),
                    file, place, "a wave: sine, square, triangle or saw");
                // "880>220" gives a glide and "440" a steady tone; "880>" leaves an empty second
                // part, which Number refuses.
                string[] freqs = words[2].Split('>');
                Expect(freqs.Length is 1 or 2, file, place, "a frequency or FROM>TO");
                float from = Number(freqs[0], file, place);
                float to = freqs.Length == 2 ? Number(freqs[1], file, place) : from;
                // Options are applied before Add, so its time limit is checked against the final
                // start time.
                recipe.Add(Options(new SynthVoice(wave, from, to, Number(words[3], file, place)), words, 4, file, place));
                return;
            }
            case "noise":
                Expect(words.Length >= 2, file, place, "\"noise\" and seconds");
                recipe.Add(Options(new SynthVoice(Waveform.Noise, 0, 0, Number(words[1], file, place)), words, 2, file, place));
                return;
            default:
                throw new ContentException(file, place, $"unknown word \"{words[0]}\"; expected rate, gain, tone or noise");
        }
    }

    /// <summary>
    /// Reads name and number pairs beginning at word index from; when an option is repeated, the
    /// later value wins.
    /// </summary>
    private static SynthVoice Options(SynthVoice voice, string[] words, int from, string file, string place)
    {
        for (int i = from; i < words.Length; i += 2)
        {
            Expect(i + 1 < words.Length, file, place, $"a number after \"{words[i]}\"");
            float value = Number(words[i + 1], file, place);
            voice = words[i].ToLowerInvariant() switch
            {
                "at" => voice with { Start = value },
                "vol" => voice with { Volume = value },
                "attack" => voice with { Attack = value },
                "release" => voice with { Release = value },
                _ => throw new ContentException(file, place, $"unknown option \"{words[i]}\"; expected at, vol, attack or release"),
            };
        }
        // A negative start is not tested here, since Add refuses it.
        Expect(voice.Attack >= 0 && voice.Release >= 0 && voice.Volume >= 0, file, place, "attack, release and vol of at least 0");
        return voice;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine; NaN and infinity are
    /// refused although they parse.
    /// </summary>
    private static float Number(string word, string file, string place)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new ContentException(file, place, $"\"{word}\" is not a number");
        }
        return value;
    }

    private static void Expect(bool condition, string file, string place, string expected)
    {
        if (!condition)
        {
            throw new ContentException(file, place, $"expected {expected}");
        }
    }

    /// <summary>Renders the mix into mono samples.</summary>
    public float[] Render()
    {
        // Rounds up to keep a partial last sample: 0.15 s at 22050 is 3307.5, so 3308 samples. No
        // voices gives an empty array.
        int total = (int)MathF.Ceiling(Length * SampleRate);
        var samples = new float[total];
        // The fixed seed makes a recipe render the same each time. It must not be 0, which the
        // shifts below would keep at 0. The state runs on from one noise voice to the next, so
        // their order affects the samples.
        uint noise = 0x9E3779B9u;
        foreach (SynthVoice v in _voices)
        {
            int first = (int)(v.Start * SampleRate);
            // Capped at the room left, so float rounding cannot push first + i past the buffer.
            int count = Math.Min(total - first, (int)MathF.Ceiling(v.Duration * SampleRate));
            // Position within the wave in cycles, restarted for each voice. Adding it up sample by
            // sample keeps the wave continuous while the frequency glides.
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float progress = t / v.Duration;
                float value;
                if (v.Wave == Waveform.Noise)
                {
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    // The top 24 bits divided by 2^23 give 0 to just under 2, shifted to -1 to
                    // just under 1.
                    value = (noise >> 8) / (float)(1 << 23) - 1f;
                }
                else
                {
                    // Linear in hertz: 880>220 is at 550 halfway through.
                    double frequency = v.StartFrequency + (v.EndFrequency - v.StartFrequency) * progress;
                    phase += frequency / SampleRate;
                    // Drops whole cycles, keeping the phase in the range Wave expects.
                    phase -= Math.Floor(phase);
                    value = Wave(v.Wave, (float)phase);
                }
                samples[first + i] += value * v.Volume * Envelope(v, t);
            }
        }
        for (int i = 0; i < samples.Length; i++)
        {
            // Clipping waits for the full mix, so voices summing to 1.5 under a gain of 0.5 come
            // out at 0.75 undistorted.
            samples[i] = Math.Clamp(samples[i] * Gain, -1f, 1f);
        }
        return samples;
    }

    public AudioClip Build(string name) => new(name, Render(), SampleRate);

    /// <summary>
    /// Loudness factor t seconds into the voice. Where the ramps overlap the lower one counts. With
    /// duration 0.3, attack 0.01 and release 0.1, it is 0.5 at both t = 0.005 and t = 0.25.
    /// </summary>
    private static float Envelope(SynthVoice v, float t)
    {
        float gain = 1f;
        if (v.Attack > 0 && t < v.Attack)
        {
            gain = t / v.Attack;
        }
        float untilEnd = v.Duration - t;
        if (v.Release > 0 && untilEnd < v.Release)
        {
            gain = MathF.Min(gain, MathF.Max(0f, untilEnd / v.Release));
        }
        return gain;
    }

    /// <summary>
    /// Maps a phase of 0 to 1 onto -1..1. The triangle climbs from -1 to 1 at phase 0.5 and falls
    /// back; noise never comes here, as Render makes it itself.
    /// </summary>
    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? phase * 4f - 1f : 3f - phase * 4f,
        Waveform.Saw => phase * 2f - 1f,
        _ => 0f,
    };
}
