using Quillmere.Engine.Audio;

namespace Quillmere.Art.Sounds;

/// <summary>
/// A sound made by code: mono float samples in -1..1 at a sample rate, whether it is meant to loop (music,
/// ticking), and its audio clip (16-bit PCM; long loops stream) and WAV file, both made on first use.
/// </summary>
public sealed class GeneratedSound
{
    private AudioClip? _clip;
    private float[]? _samples;

    /// <summary>A sound over samples.</summary>
    public GeneratedSound(string id, float[] samples, int sampleRate, bool loop)
        : this(id, sampleRate, loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    /// <summary>A sound over 16-bit samples already made; its floats come on demand.</summary>
    public GeneratedSound(string id, short[] pcm, int sampleRate, bool loop)
        : this(id, sampleRate, loop)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        _clip = new AudioClip(id, pcm, 1, sampleRate) { Streamed = StreamsAsClip(loop, pcm.Length, sampleRate) };
    }

    /// <summary>
    /// A sound of <paramref name="length"/> 16-bit samples kept in a file (the cache), read from it when a sound
    /// device needs them; its floats come on demand.
    /// </summary>
    public GeneratedSound(string id, int length, int sampleRate, bool loop, Func<short[]?> pcmSource)
        : this(id, sampleRate, loop)
    {
        _clip = new AudioClip(id, 1, sampleRate, length, pcmSource) { Streamed = StreamsAsClip(loop, length, sampleRate) };
    }

    private GeneratedSound(string id, int sampleRate, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Id = id;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>The sound id (its path under "Audio/").</summary>
    public string Id { get; }

    /// <summary>The samples, one channel.</summary>
    public float[] Samples => _samples ?? [.. _clip!.ReadSamples().Select(v => v / 32767f)];

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The number of channels (always 1).</summary>
    public int Channels => 1;

    /// <summary>True for music and other sounds made to loop seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>The length in seconds.</summary>
    public double Duration => (_samples?.Length ?? _clip!.Frames) / (double)SampleRate;

    /// <summary>The sound as a clip named by its id; a loop longer than five seconds (music) streams.</summary>
    public AudioClip Clip => _clip ??= MakeClip();

    /// <summary>
    /// Lets the samples go from memory, floats and clip alike, to be read from a file that holds the same 16-bit
    /// samples (the cache once written).
    /// </summary>
    public void KeepSamplesIn(Func<short[]?> pcmSource)
    {
        Clip.KeepSamplesIn(pcmSource);
        _samples = null;
    }

    /// <summary>The sound as a WAV file (16-bit PCM, mono).</summary>
    public byte[] Wav() => WavFile.Write(Clip);

    private AudioClip MakeClip()
    {
        var clip = AudioClip.FromFloats(Id, Samples, Channels, SampleRate);
        clip.Streamed = StreamsAsClip(Loop, Samples.Length, SampleRate);
        return clip;
    }

    private static bool StreamsAsClip(bool loop, int samples, int rate) => loop && samples > 5 * rate;

    /// <inheritdoc />
    public override string ToString() => $"{Id} ({Duration:0.00} s)";
}
