/*
 * Converts between WAVE bytes and AudioClip. Reading walks the chunk list once, remembering the
 * format fields and a slice of the sample data, and decodes only after the walk, so the two chunks
 * may come in either order. ReadInt and ReadFloat then bring the samples to 16 bits, and a
 * trailing partial frame is cut before the clip is built. Writing goes the other way with a fixed
 * 44-byte header followed by the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillmere.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: PCM 8, 16, 24 and 32 bits and 32-bit float, read into 16-bit clips.</summary>
public static class WavFile
{
    /// <summary>The clip of a WAVE file; an <see cref="InvalidDataException"/> when the bytes are not one we read.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            throw new InvalidDataException($"{name}: not a RIFF WAVE file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        // Kept apart from the slice's length, so that a data chunk of zero bytes still counts as
        // present.
        var haveData = false;
        for (var pos = 12; pos + 8 <= file.Length;)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            var body = pos + 8;
            // Sizes of 2 GiB and up read as negative here. They must stop the walk: a size of −8
            // would bring pos back to the same chunk and loop forever.
            if (size < 0)
            {
                throw new InvalidDataException($"{name}: bad chunk size.");
            }

            // A truncated last chunk keeps what is there (some writers leave the size unpatched).
            var take = (int)Math.Min(size, file.Length - body);
            if (Tag(file, pos, "fmt "))
            {
                // The fields read below end at byte 16 of the chunk, so a shorter one would give
                // bytes of the next chunk or run off the end.
                if (take < 16)
                {
                    throw new InvalidDataException($"{name}: short format chunk.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                if (format == 0xFFFE && take >= 26)
                {
                    // Extensible format: the sub-format's first two bytes are the real tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 24)..]);
                }
            }
            else if (Tag(file, pos, "data"))
            {
                data = file.Slice(body, take);
                haveData = true;
            }

            // Chunks start at even offsets: a 5-byte body is followed by one pad byte, so pos
            // moves 6 past its start.
            pos = body + take + (take & 1);
        }

        // Zero channels must be refused here, before the remainder below divides by the count.
        if (channels == 0 || !haveData)
        {
            throw new InvalidDataException($"{name}: the format or data chunk is missing.");
        }

        var samples = format switch
        {
            1 when bits is 8 or 16 or 24 or 32 => ReadInt(data, bits / 8),
            3 when bits == 32 => ReadFloat(data),
            _ => throw new InvalidDataException($"{name}: WAVE format {format} with {bits} bits is not supported."),
        };
        // Leaves whole frames only: 7 samples in 2 channels become 6.
        var whole = samples.Length - samples.Length % channels;
        if (whole != samples.Length)
        {
            Array.Resize(ref samples, whole);
        }

        try
        {
            return new AudioClip(name, samples, channels, rate);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>A 16-bit PCM WAVE file of a PCM clip.</summary>
    public static byte[] Write(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Format != AudioClipFormat.Pcm)
        {
            throw new ArgumentException($"{clip.Name}: only PCM clips can be written as WAVE.");
        }

        var samples = clip.ReadSamples();
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        }

        return file;
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        at + 4 <= file.Length && file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];

    /// <summary>
    /// Keeps the top 16 bits of wider samples without rounding. 8-bit samples are unsigned around
    /// 128, so 0 becomes −32768, 128 becomes 0 and 255 becomes 32512. Leftover bytes short of a
    /// sample are dropped.
    /// </summary>
    private static short[] ReadInt(ReadOnlySpan<byte> data, int bytes)
    {
        var samples = new short[data.Length / bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var p = data[(i * bytes)..];
            samples[i] = bytes switch
            {
                1 => (short)((p[0] - 128) << 8),
                2 => BinaryPrimitives.ReadInt16LittleEndian(p),
                3 => (short)(p[1] | (p[2] << 8)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(p) >> 16),
            };
        }

        return samples;
    }

    /// <summary>
    /// Scales by 32767, so 1.0 gives 32767 and −1.0 gives −32767; values a little beyond are
    /// clamped to the 16-bit range, and NaN becomes silence.
    /// </summary>
    private static short[] ReadFloat(ReadOnlySpan<byte> data)
    {
        var samples = new short[data.Length / 4];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            samples[i] = float.IsNaN(v) ? (short)0 : (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);
        }

        return samples;
    }
}
