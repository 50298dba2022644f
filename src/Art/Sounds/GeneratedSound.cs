using Quillmere.Engine.Audio;

namespace Quillmere.Art.Sounds;

/// <summary>
/// A sound made by code: mono float samples in -1..1 at a sample rate, whether it is meant to loop (music,
/// ticking), and its audio clip (16-bit PCM; long loops stream) and WAV file, both made on first use.
/// </summary>
public sealed class GeneratedSound
{
    private AudioClip? _clip;

    /// <summary>A sound over samples.</summary>
    public GeneratedSound(string id, float[] samples, int sampleRate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Id = id;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>The sound id (its path under "Audio/").</summary>
    public string Id { get; }

    /// <summary>The samples, one channel.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The number of channels (always 1).</summary>
    public int Channels => 1;

    /// <summary>True for music and other sounds made to loop seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>The length in seconds.</summary>
    public double Duration => Samples.Length / (double)SampleRate;

    /// <summary>The sound as a clip named by its id; a loop longer than five seconds (music) streams.</summary>
    public AudioClip Clip => _clip ??= MakeClip();

    /// <summary>The sound as a WAV file (16-bit PCM, mono).</summary>
    public byte[] Wav() => WavFile.Write(Clip);

    private AudioClip MakeClip()
    {
        var clip = AudioClip.FromFloats(Id, Samples, Channels, SampleRate);
        clip.Streamed = Loop && Duration > 5;
        return clip;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Id} ({Duration:0.00} s)";
}
