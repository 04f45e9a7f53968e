/*
 * Checks WAV encoding and decoding, and the length read from an Ogg stream, on byte arrays built
 * in memory. The WAV cases start from `EncodeWav` output or from a bad header, while `Page` and
 * `Int` assemble the small Ogg stream by hand.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Platform.Content;
using Platform.Files;

namespace Platform.Tests.Audio;

public sealed class AudioFilesTests
{
    [Fact]
    public void A_wav_file_reads_back_its_samples_and_length()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        byte[] wav = AudioFiles.EncodeWav(samples, 8000);

        AudioClip clip = AudioFiles.DecodeWav("beep", wav);

        Assert.Equal(6 / 8000f, clip.Length, 1e-6f);
        Assert.Equal(samples.Length, clip.Samples!.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            // The tolerance leaves room for rounding to 16 bits, where one step is about 0.00003.
            Assert.Equal(samples[i], clip.Samples[i], 0.0002f);
        }
    }

    [Fact]
    public void A_stereo_wav_is_mixed_to_mono()
    {
        byte[] wav = AudioFiles.EncodeWav(new float[4], 8000);
        // Offset 22 is the header's channel count and 44 the first sample. The four mono samples
        // become two stereo frames, the first holding 16384 / 32768 = 0.5 and 0, whose mean is
        // 0.25.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 2); // two channels, so two frames
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44), 16384);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(46), 0);

        AudioClip clip = AudioFiles.DecodeWav("stereo", wav);

        Assert.Equal(2, clip.Samples!.Length);
        Assert.Equal(0.25f, clip.Samples[0], 0.001f);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("short")]
    public void A_file_that_is_not_a_wav_is_a_content_error(string start)
    {
        // Padding brings both cases to 40 bytes, so they differ in their opening letters, not in
        // length.
        byte[] data = System.Text.Encoding.ASCII.GetBytes(start.PadRight(40, '\0'));

        Assert.Throws<ContentException>(() => AudioFiles.DecodeWav("bad", data, "bad.wav"));
    }

    [Fact]
    public void An_ogg_stream_is_as_long_as_its_last_granule_over_its_sample_rate()
    {
        // The first page carries the Vorbis identification header with the rate; the last ends at
        // granule 66150, and 66150 / 44100 = 1.5 seconds.
        byte[] data = [.. Page(0, [.. "\u0001vorbis"u8, 0, 0, 0, 0, 2, .. Int(44100), 0, 0, 0, 0]), .. Page(44100 * 3 / 2, new byte[20])];

        Assert.Equal(1.5f, AudioFiles.OggLength(data), 1e-4f);
        Assert.Throws<ContentException>(() => AudioFiles.OggLength(AudioFiles.EncodeWav(new float[40], 8000)));
    }

    /// <summary>
    /// Builds a page with one segment, whose length is the single byte at 27, so `packet` must stay
    /// under 255 bytes.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    private static byte[] Int(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }
}
