using System.Collections;
using System.Numerics;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// One pooled sound source of the <see cref="AudioManager"/> on its own object: plays one request at a time, follows
/// the sound switch through <see cref="UpdateVolume"/> and fades out on request.
/// </summary>
public sealed class AudioSourceItem : Component
{
    [NonCloned] private AudioManager? _AM;
    [NonCloned] private AudioSource? _source;
    [NonCloned] private float _zoneFactor = 1f;
    [NonCloned] private float _volume = 1f;

    /// <summary>The current request, or none.</summary>
    public PlaySettings? PlaySettings { get; private set; }

    /// <summary>The audio source it plays through (added when missing).</summary>
    public AudioSource Source => _source is { IsAlive: true } ? _source : _source = CreateSource();

    /// <summary>The request's volume; setting it re-applies the volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            UpdateVolume();
        }
    }

    /// <summary>The source's pitch.</summary>
    public float Pitch
    {
        get => Source.Pitch;
        set => Source.Pitch = value;
    }

    /// <summary>The current request's id, empty when none.</summary>
    public string Id => PlaySettings?.Id ?? string.Empty;

    /// <summary>The source plays (a start delay counts as playing).</summary>
    public bool IsPlaying => Source.IsPlaying;

    /// <summary>The play position in seconds.</summary>
    public float Time => Source.Time;

    /// <summary>The manager that owns it.</summary>
    public AudioManager? Manager => _AM;

    /// <inheritdoc />
    protected override void Awake() => _ = Source;

    /// <summary>Takes a request: stops a running fade, sets clip, pitch, loop, group and volume.</summary>
    public void Set(AudioManager manager, AudioClip clip, PlaySettings settings)
    {
        StopAllRoutines();
        _AM = manager;
        PlaySettings = settings;
        _zoneFactor = 1f;
        _volume = settings.relVolume;
        var source = Source;
        source.Clip = clip;
        source.Pitch = settings.relPitch;
        source.Loop = settings.loop;
        source.SpatialBlend = 0f;
        source.OutputAudioMixerGroup = settings.audioMixerGroup;
        UpdateVolume();
    }

    /// <summary>Plays after the request's delay; a loop with a duration stops after it.</summary>
    public void Play()
    {
        var settings = PlaySettings;
        Source.PlayDelayed(settings?.delay ?? 0f);
        if (settings is { loop: true, duration: > 0f })
        {
            StartRoutine(StopAfter(settings.delay + settings.duration));
        }
    }

    /// <summary>Stops at once.</summary>
    public void Stop()
    {
        StopAllRoutines();
        Source.Stop();
    }

    /// <summary>Stops with the settings' fade-out (at once without one).</summary>
    public void Stop(StopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.fadeOut > 0f && IsActiveAndEnabled)
        {
            StopAllRoutines();
            StartRoutine(FadeOut(settings.fadeOut));
        }
        else
        {
            Stop();
        }
    }

    /// <summary>Volume = zone factor × (1 with the sound switch on, else 0) × the request's volume.</summary>
    public void UpdateVolume() => Source.Volume = _zoneFactor * (GameSettings.Sound ? 1f : 0f) * _volume;

    /// <summary>Attaches the source's object to a parent at local position zero.</summary>
    public void SetParent(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject.SetParent(parent.SceneObject);
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _AM?.DestroyAudioSourceItem(this);

    private AudioSource CreateSource()
    {
        var source = SceneObject.GetOrAddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    private IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Source.Stop();
    }

    private IEnumerator FadeOut(float fadeOut)
    {
        var from = _volume;
        var remaining = fadeOut;
        while (remaining > 0f)
        {
            remaining -= Quillmere.Engine.Timing.Time.DeltaTime;
            _volume = from * Math.Max(0f, remaining) / fadeOut;
            UpdateVolume();
            if (remaining <= 0f)
            {
                break;
            }

            yield return null;
        }

        Source.Stop();
    }
}
