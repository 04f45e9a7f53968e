/*
 * Turns sound files into AudioClip objects, and mono samples back into WAV bytes. Load reads the
 * file within the library's size limit and picks a route by extension. DecodeWav walks the chunks,
 * then averages the channels of each frame into one sample; for OGG, OggLength only works out the
 * duration and the clip keeps the full path. Input that either method cannot use raises a
 * ContentException carrying the file name passed in.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Audio;
using Platform.Files;

namespace Platform.Content;

/// <summary>
/// Reads sound files into clips. A WAV file (8, 16, 24 or 32-bit PCM, or 32-bit float) is decoded to
/// mono samples here; an OGG Vorbis file stays a file the audio device decodes, its length read from
/// the stream's headers and last page. Anything else is a <see cref="ContentException"/>.
/// </summary>
public static class AudioFiles
{
    public static AudioClip Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] data = BoundedFile.ReadAll(path, ContentLibrary.MaxFileBytes);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => DecodeWav(name, data, path),
            ".ogg" => new AudioClip(name, Path.GetFullPath(path), OggLength(data, path)),
            _ => throw new ContentException(path, "file name", "expected a .wav or .ogg sound file"),
        };
    }

    public static AudioClip DecodeWav(string name, ReadOnlySpan<byte> data, string file = "sound")
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new ContentException(file, "header", "expected a RIFF WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        // Chunks begin after the 12-byte RIFF header, each with a 4-byte id and a 4-byte size
        // before its body. They are matched by id, so unknown ones are skipped.
        int at = 12;
        while (at + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            // A declared size past the end is cut to the bytes left, so a truncated file still
            // yields the samples it has. Comparing as uint keeps a size such as 0xFFFFFFFF from
            // turning negative.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4)), (uint)(data.Length - at - 8));
            ReadOnlySpan<byte> body = data.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // the sub-format of an extensible header
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            // Chunk bodies are padded to an even length: a 5-byte body advances 8 + 5 + 1 = 14
            // bytes.
            at += 8 + size + (size & 1);
        }
        // The "or" patterns apply to bits alone, so format 1 is required for all four sizes.
        bool supported = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!supported || channels <= 0 || rate <= 0 || !haveData)
        {
            throw new ContentException(file, "fmt chunk",
                $"expected PCM (8, 16, 24, 32 bits) or 32-bit float samples and a data chunk; found format {format}, {bits} bits, {channels} channels");
        }
        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 1003 bytes of 16-bit stereo give 250
        // frames.
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<byte> s = pcm.Slice((f * channels + c) * bytesPerSample, bytesPerSample);
                // 8-bit samples are unsigned around 128; the other integer sizes are signed. For
                // 24 bits, shifting left and back by 8 spreads the sign: bytes FF FF FF become -1,
                // not 16777215.
                sum += (format, bits) switch
                {
                    (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    (_, 8) => (s[0] - 128) / 128f,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            // Averaging keeps integer samples in range; the clamp matters for float files, whose
            // samples may exceed 1.
            samples[f] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }

    /// <summary>Seconds in an OGG Vorbis stream: the last page's granule position over the sample rate.</summary>
    public static float OggLength(ReadOnlySpan<byte> data, string file = "sound")
    {
        // Marks the identification header. The sample rate lies 12 bytes on, after the 7-byte
        // marker, a 4-byte version and a channel byte, so the check below needs id + 16 bytes.
        int id = data.IndexOf("\u0001vorbis"u8);
        if (data.Length < 58 || !data[..4].SequenceEqual("OggS"u8) || id < 0 || id + 16 > data.Length)
        {
            throw new ContentException(file, "header", "expected an OGG Vorbis stream");
        }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(id + 12, 4));
        int last = data.LastIndexOf("OggS"u8);
        if (rate <= 0 || last < 0 || last + 14 > data.Length)
        {
            throw new ContentException(file, "header", "expected a sample rate and a final page");
        }
        // The granule position sits 6 bytes into a page header and counts samples from the start:
        // 441000 at 44100 Hz is 10 seconds.
        long granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(last + 6, 8));
        return granule <= 0 ? 0f : (float)(granule / (double)rate);
    }

    /// <summary>Writes mono samples as a 16-bit PCM WAV file's bytes, as the audio device loads them.</summary>
    public static byte[] EncodeWav(float[] samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        Span<byte> b = bytes;
        Encoding.ASCII.GetBytes("RIFF", b);
        // The RIFF size leaves out the 8 bytes of its own id and size field.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ", b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        // From here: PCM format, one channel, sample rate, bytes per second, bytes per frame, bits
        // per sample. Changing the sample width or channel count means changing these together
        // with the buffer size.
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Encoding.ASCII.GetBytes("data", b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the result within -32767..32767, so the cast cannot overflow.
            // DecodeWav divides by 32768, so 1 comes back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        }
        return bytes;
    }
}
