namespace Quillmere.Engine.Audio;

/// <summary>Conversions between linear volume (0..1) and decibels for mixer parameters.</summary>
public static class Decibels
{
    /// <summary>The lowest volume <see cref="FromVolume"/> takes: 0.001, that is −60 dB.</summary>
    public const float MinimumVolume = 0.001f;

    /// <summary>The level a mixer reads as silence (−80 dB).</summary>
    public const float Silence = -80f;

    /// <summary>The highest level a mixer parameter takes (+20 dB).</summary>
    public const float Maximum = 20f;

    /// <summary>20·log10 of the volume clamped to <see cref="MinimumVolume"/>..1: 1 → 0 dB, 0.5 → −6.02 dB, 0 → −60 dB.</summary>
    public static float FromVolume(float volume)
    {
        var v = float.IsNaN(volume) ? MinimumVolume : Math.Clamp(volume, MinimumVolume, 1f);
        return 20f * MathF.Log10(v);
    }

    /// <summary>The linear volume of a level: 10^(dB / 20).</summary>
    public static float ToVolume(float decibels) => MathF.Pow(10f, decibels / 20f);
}
