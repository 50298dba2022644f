using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Audio;

/// <summary>How a clip's sound data is held.</summary>
public enum AudioClipFormat
{
    /// <summary>Decoded 16-bit PCM samples in memory.</summary>
    Pcm,
    /// <summary>An Ogg Vorbis file kept encoded; the sound backend decodes it (streams it when long or looping).</summary>
    OggVorbis,
}

/// <summary>
/// A sound: 16-bit PCM samples interleaved by channel (or an encoded Ogg Vorbis file), its sample rate and
/// channel count. Loaded from ".wav" and ".ogg" files under the assets folder or made by code. Its length is known
/// without a sound device, so play times follow the game clock.
/// </summary>
public sealed class AudioClip : ISharedAsset, ILiveObject
{
    private static int s_nextId;
    private volatile Func<short[]?>? _sampleSource;

    /// <summary>A clip over 16-bit PCM samples, interleaved by channel.</summary>
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, AudioClipFormat.Pcm, channels, sampleRate, FramesOf(name, samples, channels)) => Samples = samples;

    /// <summary>
    /// A clip over 16-bit PCM samples kept where they are (a file) until a sound device needs them: each
    /// <see cref="ReadSamples"/> reads them from the source, and the clip holds none itself.
    /// </summary>
    public AudioClip(string name, int channels, int sampleRate, long frames, Func<short[]?> sampleSource)
        : this(name, AudioClipFormat.Pcm, channels, sampleRate, frames) =>
        _sampleSource = sampleSource ?? throw new ArgumentNullException(nameof(sampleSource));

    private AudioClip(string name, byte[] encoded, int channels, int sampleRate, long frames)
        : this(name, AudioClipFormat.OggVorbis, channels, sampleRate, frames) => EncodedData = encoded;

    private AudioClip(string name, AudioClipFormat format, int channels, int sampleRate, long frames)
    {
        Validate(name, channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Samples = [];
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Format = format;
        Id = Interlocked.Increment(ref s_nextId);
    }

    private static long FramesOf(string name, short[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8)
        {
            // Refused by the check of the format.
            return 0;
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip {name}: {samples.Length} samples do not split into {channels} channels.");
        }

        return samples.Length / channels;
    }

    /// <summary>A clip from float samples in -1..1 (interleaved), converted to 16 bits; values outside are clipped.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>A clip over an encoded Ogg Vorbis file whose format and length were read from its headers.</summary>
    public static AudioClip FromOggVorbis(string name, byte[] file, int channels, int sampleRate, long frames) =>
        new(name, file ?? throw new ArgumentNullException(nameof(file)), channels, sampleRate, frames);

    /// <summary>A unique id for the run (backends key their copies by it).</summary>
    public int Id { get; }

    /// <summary>The asset path or a name for logs.</summary>
    public string Name { get; }

    /// <summary>How the data is held.</summary>
    public AudioClipFormat Format { get; }

    /// <summary>16-bit samples interleaved by channel, as held; empty for an encoded clip or one kept in a file.</summary>
    public short[] Samples { get; private set; }

    /// <summary>True when the samples are not held but read from their source at each <see cref="ReadSamples"/>.</summary>
    public bool SamplesKeptElsewhere => _sampleSource != null;

    /// <summary>
    /// The samples: those held, else read from their source (not kept: a sound device keeps its own copy); empty,
    /// with a log line, when the source gives none of the right length.
    /// </summary>
    public short[] ReadSamples()
    {
        if (_sampleSource is not { } source)
        {
            return Samples;
        }

        var samples = source();
        if (samples == null || samples.LongLength != Frames * Channels)
        {
            EngineLog.Error($"Sound \"{Name}\": its samples could not be read again; it plays silent.");
            return [];
        }

        return samples;
    }

    /// <summary>
    /// Lets the held samples go, to be read from a source (a file that holds the same samples) when next needed; a
    /// clip without held samples is left as it is.
    /// </summary>
    public void KeepSamplesIn(Func<short[]?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Format != AudioClipFormat.Pcm || _sampleSource != null)
        {
            return;
        }

        // The source first: a reader that finds the samples gone finds where they are.
        _sampleSource = source;
        Samples = [];
    }

    /// <summary>The encoded file of an <see cref="AudioClipFormat.OggVorbis"/> clip, else null.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>Channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);

    /// <summary>True to stream the clip while it plays rather than hold it decoded in the device (music).</summary>
    public bool Streamed { get; set; }

    /// <summary>The sound backend's copy, or null before its first use.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Raised once when a clip is destroyed, so the backend frees its copy.</summary>
    public static event Action<AudioClip>? Destroyed;

    /// <summary>Frees the clip; later uses read it as none.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        Destroyed?.Invoke(this);
        NativeHandle = null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static void Validate(string name, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8)
        {
            throw new ArgumentException($"Audio clip {name}: {channels} channels is not supported.");
        }

        if (sampleRate is < 1000 or > 384000)
        {
            throw new ArgumentException($"Audio clip {name}: a sample rate of {sampleRate} Hz is not supported.");
        }
    }
}
