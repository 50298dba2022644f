using System.Runtime.CompilerServices;
namespace Quillmere.Art.Sounds;

/// <summary>The voice of a note.</summary>
public enum Wave
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Soft, hollow (flute, bass).</summary>
    Triangle,
    /// <summary>Bright, buzzy (chip lead), softened by a few harmonics only.</summary>
    Square,
    /// <summary>Brass-like, a few harmonics of a saw.</summary>
    Saw,
    /// <summary>A bell: a sine with inharmonic partials.</summary>
    Bell,
    /// <summary>A mallet (marimba): a sine with a quick overtone.</summary>
    Mallet,
}

/// <summary>
/// A mono sample buffer that sounds are mixed into: notes with pitch glides and exponential decay, filtered
/// noise bursts, and loop-aware mixing (a note that runs past the end of a looping buffer wraps to its start).
/// </summary>
public sealed class SoundBuffer
{
    /// <summary>An empty (silent) buffer of a length in seconds.</summary>
    public SoundBuffer(double seconds, int sampleRate = SampleRates.Default, bool loop = false)
    {
        SampleRate = sampleRate;
        Loop = loop;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    /// <summary>The samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>True when mixing wraps around the end.</summary>
    public bool Loop { get; }

    /// <summary>The length in seconds.</summary>
    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>
    /// Adds a note: starts at <paramref name="start"/> seconds, lasts <paramref name="length"/> seconds, its pitch
    /// gliding from <paramref name="from"/> to <paramref name="to"/> Hz; attack in seconds, decay as a rate per
    /// second (0: held), and a short release at the end so it never clicks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundBuffer Note(double start, double length, double from, double to, Wave wave, float volume, double attack = 0.005, double decay = 6)
    {
        var n = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        var step = 1.0 / SampleRate;
        var inc = from * step;
        var glide = n > 0 ? (to - from) * step / n : 0;
        var fall = Math.Exp(-decay * step);
        var invAttack = 1 / Math.Max(attack * SampleRate, 1);
        var invRelease = 1 / Math.Max(Math.Min(0.02, length * 0.3) * SampleRate, 1);
        var phase = 0.0;
        var level = volume * 1.0;
        var quiet = volume * 2e-4;
        var (fall1, fall2) = PartialFalls(wave, step);
        double k1 = 1, k2 = 1;
        for (var i = 0; i < n; i++)
        {
            phase += inc + glide * i;
            level *= fall;
            k1 *= fall1;
            k2 *= fall2;
            if (level < quiet && i * invAttack > 1)
            {
                break; // Decayed below hearing: the rest adds nothing.
            }

            var env = Math.Min(1, i * invAttack) * level * Math.Min(1, (n - i) * invRelease);
            Mix(first + i, (float)(Voice(wave, phase, k1, k2) * env));
        }

        return this;
    }

    /// <summary>
    /// Adds sine tones held together under one envelope (a soft chord pad): the same as one sine note per pitch,
    /// in one pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundBuffer Pad(double start, double length, double[] pitches, float volume, double attack, double decay)
    {
        ArgumentNullException.ThrowIfNull(pitches);
        var n = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        var step = 1.0 / SampleRate;
        var fall = Math.Exp(-decay * step);
        var invAttack = 1 / Math.Max(attack * SampleRate, 1);
        var invRelease = 1 / Math.Max(Math.Min(0.02, length * 0.3) * SampleRate, 1);
        var phases = new double[pitches.Length];
        var level = (double)volume;
        for (var i = 0; i < n; i++)
        {
            level *= fall;
            var sum = 0.0;
            for (var p = 0; p < phases.Length; p++)
            {
                phases[p] += pitches[p] * step;
                sum += Sine(phases[p]);
            }

            var env = Math.Min(1, i * invAttack) * level * Math.Min(1, (n - i) * invRelease);
            Mix(first + i, (float)(sum * env));
        }

        return this;
    }

    /// <summary>Adds a held note with vibrato (horns, slide whistles).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundBuffer Vibrato(double start, double length, double from, double to, Wave wave, float volume, double rate, double depth)
    {
        var n = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        var phase = 0.0;
        var (fall1, fall2) = PartialFalls(wave, 1.0 / SampleRate);
        double k1 = 1, k2 = 1;
        for (var i = 0; i < n; i++)
        {
            k1 *= fall1;
            k2 *= fall2;
            var t = i / (double)SampleRate;
            var f = (from + (to - from) * (t / length)) * (1 + depth * Sine(rate * t));
            phase += f / SampleRate;
            var env = Math.Min(1, t / 0.03) * Math.Min(1, (length - t) / 0.06);
            Mix(first + i, (float)(Voice(wave, phase, k1, k2) * env * volume));
        }

        return this;
    }

    /// <summary>
    /// Adds a noise burst through a one-pole low-pass whose cut-off glides from <paramref name="cutFrom"/> to
    /// <paramref name="cutTo"/> Hz (whooshes, hats, thuds, crackles); seeded, so it is the same every time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundBuffer Noise(double start, double length, float volume, double cutFrom, double cutTo, double attack = 0.002, double decay = 10, int seed = 1)
    {
        var n = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        var state = (uint)(seed * 2654435761u + 1u);
        var low = 0.0;
        var a = 0.0;
        var fall = Math.Exp(-decay / SampleRate);
        var level = 1.0;
        var release = Math.Min(0.02, length * 0.3);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            if ((i & 31) == 0)
            {
                // The cut-off glides slowly; recomputing its coefficient every 32 samples is plenty.
                var cut = cutFrom + (cutTo - cutFrom) * (t / length);
                a = 1 - Math.Exp(-2 * Math.PI * cut / SampleRate);
            }

            low += a * (white - low);
            level *= fall;
            if (level < 2e-4 && t > attack)
            {
                break;
            }

            var env = Math.Min(1, t / attack) * level * Math.Min(1, (length - t) / release);
            Mix(first + i, (float)(low * env * volume));
        }

        return this;
    }

    /// <summary>Adds a drum kick: a sine falling quickly in pitch.</summary>
    public SoundBuffer Kick(double start, float volume) => Note(start, 0.28, 150, 42, Wave.Sine, volume, 0.001, 11);

    /// <summary>Adds a snare: a noise crack over a short tone.</summary>
    public SoundBuffer Snare(double start, float volume, int seed) =>
        Noise(start, 0.18, volume, 6000, 2500, 0.001, 18, seed).Note(start, 0.1, 220, 180, Wave.Triangle, volume * 0.4f, 0.001, 25);

    /// <summary>Adds a closed hi-hat tick.</summary>
    public SoundBuffer Hat(double start, float volume, int seed) => Noise(start, 0.05, volume, 9000, 9000, 0.001, 60, seed);

    /// <summary>Scales the buffer so its loudest sample has that peak.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundBuffer Normalize(float peak = 0.85f)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return this;
    }

    /// <summary>
    /// The buffer as a sound under an id. A one-shot sound fades out over its last 15 ms, so a note cut by the end
    /// of the buffer never clicks.
    /// </summary>
    public GeneratedSound ToSound(string id)
    {
        if (!Loop)
        {
            var fade = Math.Min(Samples.Length, SampleRate * 15 / 1000);
            for (var i = 0; i < fade; i++)
            {
                Samples[Samples.Length - 1 - i] *= i / (float)fade;
            }
        }

        return new GeneratedSound(id, Samples, SampleRate, Loop);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(int index, float value)
    {
        var samples = Samples;
        if ((uint)index < (uint)samples.Length)
        {
            samples[index] += value;
        }
        else if (Loop && index >= 0)
        {
            samples[index % samples.Length] += value;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Voice(Wave wave, double phase, double k1, double k2) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => Triangle(phase),
        Wave.Square => (Sine(phase) + Sine(3 * phase) / 3 + Sine(5 * phase) / 5) * 0.8,
        Wave.Saw => (Sine(phase) + Sine(2 * phase) / 2 + Sine(3 * phase) / 3 + Sine(4 * phase) / 4) * 0.6,
        Wave.Bell => (Sine(phase) + 0.5 * Sine(2.76 * phase) * k1 + 0.25 * Sine(5.4 * phase) * k2) * 0.6,
        Wave.Mallet => (Sine(phase) + 0.4 * Sine(4 * phase) * k1) * 0.8,
        _ => 0,
    };

    /// <summary>The per-sample fall of a voice's two decaying overtones (bells ring out, mallets knock).</summary>
    private static (double First, double Second) PartialFalls(Wave wave, double step) => wave switch
    {
        Wave.Bell => (Math.Exp(-6 * step), Math.Exp(-12 * step)),
        Wave.Mallet => (Math.Exp(-30 * step), 1),
        _ => (1, 1),
    };

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return table;
    }

    /// <summary>sin(2π·phase) from a table with linear interpolation (phase in cycles).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Sine(double phase)
    {
        var p = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)p;
        var f = p - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>A triangle wave in -1..1 (phase in cycles).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4;
    }
}

/// <summary>Sample rates.</summary>
public static class SampleRates
{
    /// <summary>The rate of every generated sound: small, and plenty for effects and chiptune-like music.</summary>
    public const int Default = 22050;
}

/// <summary>Note pitches.</summary>
public static class Pitch
{
    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}
