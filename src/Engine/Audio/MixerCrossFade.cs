using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Audio;

/// <summary>
/// A step routine that cross-fades two exposed volume parameters of a mixer over a time (game clock): the incoming
/// one rises linearly from silence to 1, the outgoing one falls from its present volume to the floor (−60 dB).
/// </summary>
public static class MixerCrossFade
{
    /// <summary>Runs the fade; the outgoing parameter may be null (nothing to fade out).</summary>
    public static IEnumerator Run(AudioMixer mixer, string incoming, string? outgoing, float duration)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        var from = outgoing != null && mixer.GetFloat(outgoing, out var db) ? Decibels.ToVolume(db) : 0f;
        // A parameter the mixer lacks is reported once (here), not by every frame's write.
        var into = Known(mixer, incoming);
        var away = outgoing == null ? null : Known(mixer, outgoing);
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            var share = Math.Clamp(t / duration, 0f, 1f);
            if (into != null)
            {
                mixer.SetFloat(into, Decibels.FromVolume(share));
            }

            if (away != null)
            {
                mixer.SetFloat(away, Decibels.FromVolume(from * (1f - share)));
            }

            yield return null;
        }

        if (into != null)
        {
            mixer.SetFloat(into, Decibels.FromVolume(1f));
        }

        if (away != null)
        {
            mixer.SetFloat(away, Decibels.FromVolume(0f));
        }
    }

    private static string? Known(AudioMixer mixer, string parameter)
    {
        if (mixer.GetFloat(parameter, out _))
        {
            return parameter;
        }

        EngineLog.Warning($"Mixer \"{mixer.Name}\" has no exposed parameter \"{parameter}\"; the cross-fade leaves it out.");
        return null;
    }
}
