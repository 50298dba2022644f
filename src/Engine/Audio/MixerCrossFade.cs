using System.Collections;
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
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            var share = Math.Clamp(t / duration, 0f, 1f);
            mixer.SetFloat(incoming, Decibels.FromVolume(share));
            if (outgoing != null)
            {
                mixer.SetFloat(outgoing, Decibels.FromVolume(from * (1f - share)));
            }

            yield return null;
        }

        mixer.SetFloat(incoming, Decibels.FromVolume(1f));
        if (outgoing != null)
        {
            mixer.SetFloat(outgoing, Decibels.FromVolume(0f));
        }
    }
}
