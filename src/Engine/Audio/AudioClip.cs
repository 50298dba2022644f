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

    /// <summary>A clip over 16-bit PCM samples, interleaved by channel.</summary>
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, channels, sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip {name}: {samples.Length} samples do not split into {channels} channels.");
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        Format = AudioClipFormat.Pcm;
        Id = Interlocked.Increment(ref s_nextId);
    }

    private AudioClip(string name, byte[] encoded, int channels, int sampleRate, long frames)
    {
        Validate(name, channels, sampleRate);
        Name = name;
        Samples = [];
        EncodedData = encoded;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Format = AudioClipFormat.OggVorbis;
        Id = Interlocked.Increment(ref s_nextId);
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

    /// <summary>16-bit samples interleaved by channel; empty for an encoded clip.</summary>
    public short[] Samples { get; }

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
