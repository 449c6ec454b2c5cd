/*
 * Walks the chunks of a RIFF file loaded whole into memory, keeping the format from "fmt " and
 * returning at the first "data" chunk, so the format has to come first; other chunks are stepped
 * over.
 */
namespace Hauler.Engine.Audio;

/// <summary>Reads back a 16-bit PCM WAV file such as <see cref="RecordingAudioDevice"/> writes (tools and tests listen to recordings with it).</summary>
public static class WavFile
{
    /// <summary>The samples as floats -1 to 1, interleaved; throws <see cref="InvalidDataException"/> on anything else than 16-bit PCM.</summary>
    public static (int SampleRate, int Channels, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }

        int rate = 0, channels = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            // A declared size that runs past the end of the file is cut to the bytes left, so a
            // truncated recording still yields what it holds.
            var size = (int)Math.Min(BitConverter.ToUInt32(bytes, at + 4), (uint)(bytes.Length - at - 8));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BitConverter.ToUInt16(bytes, body) != 1)
                {
                    throw new InvalidDataException($"{path} is not PCM.");
                }

                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = (int)BitConverter.ToUInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // With no usable "fmt " chunk before the data, bits is still 0 and the read ends
                // here too.
                if (bits != 16 || channels < 1)
                {
                    throw new InvalidDataException($"{path} holds {bits}-bit samples; only 16-bit PCM is read.");
                }

                // Counts the samples of all channels together; an odd last byte is dropped, so 7
                // bytes give 3.
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BitConverter.ToInt16(bytes, body + (2 * i)) / (float)short.MaxValue;
                }

                return (rate, channels, samples);
            }

            // RIFF pads chunks to an even length: a 5-byte body moves on by 6.
            at = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no sound data.");
    }
}
