using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// The background music: five looping tracks on their own mixer groups, cross-faded over
/// <see cref="transitionDuration"/>. A new cross-fade takes over from a running one, so exactly one track ends at
/// full volume (none after <see cref="TurnOffSound"/>) and every other one at the floor (−60 dB), where its source
/// keeps playing.
/// </summary>
public sealed class BackgroundMixer : MixerController
{
    /// <summary>The own village's track.</summary>
    public MixerSoundSettings menuSound = new();

    /// <summary>The attack's track.</summary>
    public MixerSoundSettings attackSound = new();

    /// <summary>The raid's track.</summary>
    public MixerSoundSettings raidSound = new();

    /// <summary>The battle's track.</summary>
    public MixerSoundSettings battleSound = new();

    /// <summary>The village-complete screen's track.</summary>
    public MixerSoundSettings finalSound = new();

    /// <summary>Seconds of a cross-fade.</summary>
    public float transitionDuration = 1.5f;

    private Routine? _fade;
    private MixerSoundSettings? _fadeTarget;

    /// <summary>The track at full volume (none at first; set when its cross-fade ends).</summary>
    public MixerSoundSettings? currentSound { get; private set; }

    /// <summary>The track a running cross-fade brings in, or none.</summary>
    public MixerSoundSettings? FadingIn => _fade is { IsDone: false } ? _fadeTarget : null;

    /// <summary>The five tracks in order.</summary>
    public IEnumerable<MixerSoundSettings> Tracks => [menuSound, attackSound, raidSound, battleSound, finalSound];

    /// <summary>The own village's music.</summary>
    public void PlayMenuSound() => PlaySound(menuSound);

    /// <summary>The attack's music.</summary>
    public void PlayAttackSound() => PlaySound(attackSound);

    /// <summary>The raid's music.</summary>
    public void PlayRaidSound() => PlaySound(raidSound);

    /// <summary>The battle's music.</summary>
    public void PlayBattleSound() => PlaySound(battleSound);

    /// <summary>The village-complete music.</summary>
    public void PlayVillageCompleteSound() => PlaySound(finalSound);

    /// <summary>Starts the track from the beginning and cross-fades to it; nothing when it is already the target.</summary>
    public void PlaySound(MixerSoundSettings track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var fading = FadingIn;
        if (fading != null ? ReferenceEquals(track, fading) : ReferenceEquals(track, currentSound))
        {
            return;
        }

        track.SetRandomSound();
        track.source?.Play();
        CrossFadeTo(track);
    }

    /// <summary>
    /// Fades the music out over <see cref="transitionDuration"/>: every track ends at the floor and none is current,
    /// so a later request, for the same track too, brings the music back.
    /// </summary>
    public void TurnOffSound()
    {
        if (currentSound == null && FadingIn == null)
        {
            return;
        }

        currentSound = null;
        CrossFadeTo(null);
    }

    private void CrossFadeTo(MixerSoundSettings? track)
    {
        StopRoutine(_fade);
        _fadeTarget = track;
        _fade = StartRoutine(CrossFade(track));
    }

    // With no next track every track fades out (the music is turned off).
    private IEnumerator CrossFade(MixerSoundSettings? next)
    {
        // Every other track fades from where it is now, which also covers a fade that was taken over midway.
        var others = new List<(MixerSoundSettings Track, float From)>();
        foreach (var track in Tracks)
        {
            if (!ReferenceEquals(track, next) && !string.IsNullOrEmpty(track.MixerExposedParam))
            {
                others.Add((track, GetSoundVolume(track.MixerExposedParam)));
            }
        }

        var start = next == null ? 0f : GetSoundVolume(next.MixerExposedParam);
        var t = 0f;
        while (t < transitionDuration)
        {
            t += Time.DeltaTime;
            var share = Math.Clamp(t / transitionDuration, 0f, 1f);
            if (next != null)
            {
                SetVolume(start + ((1f - start) * share), next.MixerExposedParam);
            }

            foreach (var (track, from) in others)
            {
                SetVolume(from * (1f - share), track.MixerExposedParam);
            }

            yield return null;
        }

        if (next != null)
        {
            SetVolume(1f, next.MixerExposedParam);
        }

        foreach (var (track, _) in others)
        {
            SetVolume(0f, track.MixerExposedParam);
        }

        currentSound = next;
        _fadeTarget = null;
    }
}
