using Quillmere.Engine.Audio;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Sets and reads exposed volume parameters of an audio mixer in linear volume (0.001 .. 1).</summary>
public abstract class MixerController : Component
{
    /// <summary>The mixer whose exposed parameters it drives.</summary>
    public AudioMixer? mixer;

    /// <summary>Clamps the volume to 0.001 .. 1, writes 20·log10 of it as decibels and gives the clamped volume.</summary>
    public float SetVolume(float volume, string param)
    {
        var clamped = float.IsNaN(volume) ? Decibels.MinimumVolume : Math.Clamp(volume, Decibels.MinimumVolume, 1f);
        mixer?.SetFloat(param, Decibels.FromVolume(clamped));
        return clamped;
    }

    /// <summary>The parameter's linear volume, 10^(dB / 20); 0 when the mixer or the parameter is missing.</summary>
    public float GetSoundVolume(string param) =>
        mixer != null && mixer.GetFloat(param, out var decibels) ? Decibels.ToVolume(decibels) : 0f;

    /// <summary>Writes the number unchanged as decibels.</summary>
    public void SetSoundVolume(string id, float volume) => mixer?.SetFloat(id, volume);
}

/// <summary>One music track: a looping source routed to its own mixer group, that group's exposed parameter and the clip id.</summary>
public sealed class MixerSoundSettings
{
    /// <summary>The looping source.</summary>
    public AudioSource? source;

    /// <summary>The exposed volume parameter of the track's group, in decibels.</summary>
    public string MixerExposedParam = string.Empty;

    /// <summary>The clip id under "Audio/".</summary>
    public string soundId = string.Empty;

    /// <summary>Gives the source the clip of <see cref="soundId"/>.</summary>
    public void SetRandomSound()
    {
        if (source != null)
        {
            source.Clip = AudioManager.GetAudioClip(soundId);
        }
    }

    /// <inheritdoc />
    public override string ToString() => soundId;
}
