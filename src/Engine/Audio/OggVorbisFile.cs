using System.Buffers.Binary;

namespace Quillmere.Engine.Audio;

/// <summary>
/// Reads what the game needs of an Ogg Vorbis file without decoding it: channels and sample rate from the
/// identification header, and the length from the last page's granule position. Decoding is the sound backend's.
/// </summary>
public static class OggVorbisFile
{
    /// <summary>An encoded clip over the file; an <see cref="InvalidDataException"/> when it is not Ogg Vorbis.</summary>
    public static AudioClip Read(string name, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var span = file.AsSpan();
        if (!IsPage(span, 0) || span.Length < 27)
        {
            throw new InvalidDataException($"{name}: not an Ogg file.");
        }

        // First page: one packet, the Vorbis identification header (type 1, "vorbis", version, channels, rate).
        var segments = span[26];
        var packet = 27 + segments;
        if (packet + 16 > span.Length || span[packet] != 1 || !span.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"{name}: the Ogg stream is not Vorbis.");
        }

        int channels = span[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[(packet + 12)..]);
        long frames = 0;
        for (var at = span.Length - 27; at >= 0; at--)
        {
            if (IsPage(span, at))
            {
                frames = BinaryPrimitives.ReadInt64LittleEndian(span[(at + 6)..]);
                break;
            }
        }

        try
        {
            return AudioClip.FromOggVorbis(name, file, channels, rate, Math.Max(frames, 0));
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static bool IsPage(ReadOnlySpan<byte> s, int at) =>
        at + 4 <= s.Length && s[at] == (byte)'O' && s[at + 1] == (byte)'g' && s[at + 2] == (byte)'g' && s[at + 3] == (byte)'S';
}
