using System.Buffers.Binary;
using System.Text;

namespace Platform.Content;

/// <summary>
/// Finds the length of WAV and Ogg Vorbis files from their headers, so a clip's length is known
/// without decoding; the audio device decodes the file itself.
/// </summary>
internal static class SoundFiles
{
    /// <summary>The length in seconds, or null with a reason when the file is not a sound this reads.</summary>
    public static float? Length(byte[] data, string extension, out string problem)
    {
        problem = string.Empty;
        return extension switch
        {
            ".wav" => WavLength(data, out problem),
            ".ogg" => OggLength(data, out problem),
            _ => Fail($"\"{extension}\" is not a sound file, expected .wav or .ogg.", out problem),
        };
    }

    private static float? WavLength(byte[] data, out string problem)
    {
        problem = string.Empty;
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
        {
            return Fail("is not a WAV file (no RIFF/WAVE header).", out problem);
        }
        int byteRate = 0;
        long dataBytes = -1;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            string id = Encoding.ASCII.GetString(data, offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset + 4));
            int body = offset + 8;
            if (id == "fmt " && body + 16 <= data.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 8));
            }
            else if (id == "data")
            {
                dataBytes = Math.Min(size, (long)data.Length - body);
            }
            long next = body + (long)size + (size & 1);
            if (next > int.MaxValue)
            {
                break;
            }
            offset = (int)next;
        }
        if (byteRate <= 0 || dataBytes < 0)
        {
            return Fail("is a WAV file without a usable format or data chunk.", out problem);
        }
        return (float)(dataBytes / (double)byteRate);
    }

    private static float? OggLength(byte[] data, out string problem)
    {
        problem = string.Empty;
        // The first page carries the Vorbis identification header with the sample rate.
        int vorbis = IndexOf(data, "\u0001vorbis"u8, 0);
        if (data.Length < 4 || Encoding.ASCII.GetString(data, 0, 4) != "OggS" || vorbis < 0 || vorbis + 16 > data.Length)
        {
            return Fail("is not an Ogg Vorbis file.", out problem);
        }
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(vorbis + 12));
        // The last page's granule position is the number of samples per channel.
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] == (byte)'O' && data.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(i + 6));
                if (rate == 0 || granule < 0)
                {
                    break;
                }
                return (float)(granule / (double)rate);
            }
        }
        return Fail("is an Ogg file whose length cannot be read.", out problem);
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> needle, int start)
    {
        int found = data.AsSpan(start).IndexOf(needle);
        return found < 0 ? -1 : found + start;
    }

    private static float? Fail(string message, out string problem)
    {
        problem = message;
        return null;
    }
}
