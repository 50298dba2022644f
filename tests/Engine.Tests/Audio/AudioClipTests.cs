/*
 * Checks reading and writing of sound data: WAV files to and from 16-bit samples, the header of an
 * Ogg Vorbis file, and clips whose samples stay in a source until used. MakeWav and MakeOgg build
 * small files byte by byte, so the readers are tested on formats WavFile.Write is not asked for
 * here. The last test goes through ResourceStore with real files in a temporary folder.
 */
using System.Buffers.Binary;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Wav_round_trip_keeps_samples_and_format()
    {
        // Samples of the channels are interleaved, so six values in two channels make three
        // frames, and the length is 3 / 22050 seconds. The extreme values show that nothing is
        // scaled or clipped on the way.
        var clip = new AudioClip("tone", [0, 1000, -1000, short.MaxValue, short.MinValue, 7], 2, 22050);

        var back = WavFile.Read("tone", WavFile.Write(clip));

        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(3, back.Frames);
        Assert.Equal(3f / 22050f, back.Length, 6);
    }

    /// <summary>
    /// What the source returns, then what ReadSamples must give. The clips hold 2 frames of 2
    /// channels, so 4 values are needed; null or just 2 values count as a bad read and give an
    /// empty array.
    /// </summary>
    public static TheoryData<string, Func<short[]?>, short[]> KeptSamples => new()
    {
        { "read whole", () => [1, 2, 3, 4], [1, 2, 3, 4] },
        { "none read", () => null, [] },
        { "too short", () => [1, 2], [] },
    };

    [Theory]
    [MemberData(nameof(KeptSamples))]
    public void Samples_kept_in_a_file_are_read_at_each_use_and_a_bad_read_plays_silent(string why, Func<short[]?> source, short[] read)
    {
        var kept = new AudioClip("kept", 2, 8000, 2, source);
        Assert.Empty(kept.Samples);
        // The length comes from the declared frames and rate, so it holds even when the samples
        // cannot be read.
        Assert.Equal(2f / 8000f, kept.Length, 6);
        Assert.Equal(read, kept.ReadSamples());
        // A 44-byte header and two bytes per sample: 52 bytes for a good read, 44 for a bad one.
        // Writing a clip with a bad source gives an empty sound and does not throw.
        Assert.Equal(44 + (read.Length * 2), WavFile.Write(kept).Length);

        // Held samples let go to a source: later uses read them there.
        var held = new AudioClip("held", [1, 2, 3, 4], 2, 8000);
        held.KeepSamplesIn(source);
        Assert.True(held.SamplesKeptElsewhere, why);
        Assert.Empty(held.Samples);
        Assert.Equal(read, held.ReadSamples());
    }

    /// <summary>
    /// 8-bit WAV is unsigned with its middle at 128, so 255 becomes 127 &lt;&lt; 8 and 0 becomes
    /// -32768. 24-bit samples are little-endian and keep their upper two bytes: 00 00 40 becomes
    /// 0x4000.
    /// </summary>
    [Theory]
    [InlineData(8, new byte[] { 128, 255, 0 }, new short[] { 0, 127 << 8, -32768 })]
    [InlineData(24, new byte[] { 0, 0, 0x40, 0xFF, 0xFF, 0xFF }, new short[] { 0x4000, -1 })]
    public void Wav_reads_other_integer_widths(int bits, byte[] data, short[] expected)
    {
        var clip = WavFile.Read("w", MakeWav(1, bits, 8000, data));

        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void Wav_reads_float_samples_clipped()
    {
        // Three 4-byte floats: 0.5 is half of full scale, -2 lies out of range and is held at the
        // lowest short, and NaN has to become silence.
        var data = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(data, 0.5f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), -2f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8), float.NaN);

        var clip = WavFile.Read("f", MakeWav(1, 32, 8000, data, format: 3));

        Assert.Equal(new short[] { 16384, short.MinValue, 0 }, clip.Samples);
    }

    /// <summary>
    /// The second text has the right opening markers but no format or data chunk after them, so
    /// checking the markers alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void Bad_wav_is_a_data_error(string text)
    {
        Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Ogg_header_gives_format_and_length()
    {
        // The granule position of the last page counts frames: 88200 / 44100 is 2 seconds.
        var clip = OggVorbisFile.Read("music", MakeOgg(channels: 2, rate: 44100, lastGranule: 88200));

        Assert.Equal(AudioClipFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(2f, clip.Length, 5);
    }

    [Fact]
    public void Sound_files_load_through_the_resource_store()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillmere-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Audio", "UI"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Audio", "UI", "Click.wav"), WavFile.Write(new AudioClip("x", [1, 2, 3], 1, 8000)));
            File.WriteAllBytes(Path.Combine(root, "Audio", "Theme.ogg"), MakeOgg(1, 22050, 22050));
            File.WriteAllText(Path.Combine(root, "Audio", "Broken.wav"), "nope");
            var store = new ResourceStore(root);

            // Paths are given without an extension; the store finds the .wav and the .ogg by
            // itself.
            var click = store.Load<AudioClip>("Audio/UI/Click");
            var theme = store.Load<AudioClip>("Audio/Theme");

            Assert.NotNull(click);
            Assert.Equal(new short[] { 1, 2, 3 }, click.Samples);
            Assert.NotNull(theme);
            Assert.True(theme.Streamed);
            // WavFile.Read throws on bad data, but through the store a broken file gives null,
            // just as a missing one does.
            Assert.Null(store.Load<AudioClip>("Audio/Broken"));
            Assert.Null(store.Load<AudioClip>("Audio/Missing"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Builds a canonical 44-byte header followed by the data. Format 1 is integer PCM and 3 is
    /// float. The byte rate at 28 and block align at 32 stay zero, so these tests need a reader
    /// that works without them.
    /// </summary>
    internal static byte[] MakeWav(int channels, int bits, int rate, byte[] data, int format = 1)
    {
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the first 8 bytes, so it is 44 - 8 + data.Length.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file, 44);
        return file;
    }

    internal static byte[] MakeOgg(int channels, int rate, long lastGranule)
    {
        // A first page holding a Vorbis identification packet and a last page carrying the final granule.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // One segment of 30 bytes, so the packet starts at 28, after the 27-byte page header and
        // the one-entry segment table.
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        // Offsets within the packet: type 1 at 0, "vorbis" at 1, four version bytes left zero at
        // 7, channels at 11 and the rate at 12.
        first[28 + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), rate);
        // A bare page header with no segments; its granule position sits at byte 6. Checksums stay
        // zero in both pages.
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), lastGranule);
        return [.. first, .. last];
    }
}
