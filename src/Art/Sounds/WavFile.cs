/*
 * Converts float samples to the bytes of a 16-bit PCM WAV file and back, keeping no state between
 * calls. Encode16 writes a fixed 44-byte header and then the samples. Decode16 accepts looser
 * layouts: it walks the chunks from byte 12, remembers what "fmt " says and returns at the first
 * "data" chunk, so the format has to come before the data. Both directions scale by 32767.
 */
using System.Buffers.Binary;

namespace Quillmere.Art.Sounds;

/// <summary>Writes and reads the small WAV subset the game uses: RIFF, "fmt " PCM 16-bit, "data".</summary>
public static class WavFile
{
    /// <summary>Encodes float samples (clipped to -1..1) as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: mono at 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = Math.Clamp(samples[i], -1f, 1f);
            // Clamping first keeps the product within a short; 0.5 becomes 16383.5 and is rounded
            // to 16384.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }

        return bytes;
    }

    /// <summary>Reads a 16-bit PCM WAV file back into float samples; null when it is not one.</summary>
    public static (float[] Samples, int SampleRate, int Channels)? Decode16(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 44 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > wav.Length)
            {
                return null;
            }

            // The bit depth ends at byte 16 of the body, so a shorter "fmt " is passed over like
            // an unknown chunk.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(wav[body..]) != 1)
                {
                    return null;
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // These are still zero when no usable "fmt " came first, so such a file is refused
                // here too.
                if (bits != 16 || channels <= 0 || rate <= 0)
                {
                    return null;
                }

                // An odd last byte is dropped: 5 bytes give 2 samples.
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + i * 2)..]) / 32767f;
                }

                return (samples, rate, channels);
            }

            // Chunks are padded to an even length: a size of 5 advances by 6.
            pos = body + size + (size & 1);
        }

        return null;
    }
}
