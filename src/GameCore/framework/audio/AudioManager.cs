using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Sound effects and music. Any part of the game plays a sound by id (its clip's path under "Audio/") through
/// <see cref="Play"/>, which takes a free pooled <see cref="AudioSourceItem"/>; per-id volume and output group come
/// from the <see cref="AudioConfig"/>. The music is the <see cref="BackgroundMixer"/> among its children; its master
/// volume is the mixer parameter "music_volume". The first manager is the instance; a later one does nothing.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The music's master volume parameter.</summary>
    public const string MusicVolumeParameter = "music_volume";

    /// <summary>The resource folder of the clips.</summary>
    public const string ClipFolder = "Audio/";

    private static AudioManager? s_instance;
    private static readonly Dictionary<string, AudioClip?> s_audioClipsCollection = new(StringComparer.Ordinal);

    /// <summary>The audio configuration.</summary>
    public AudioConfig audioConfig = new();

    /// <summary>The mixer whose parameter "music_volume" is the music's master volume.</summary>
    public AudioMixer? backgroundMixer;

    [NonCloned] private readonly List<AudioSourceItem> _sourcesList = [];
    [NonCloned] private bool _started;
    [NonCloned] private bool is_paused;
    [NonCloned] private bool is_focused = true;

    /// <summary>Raised after every play.</summary>
    public static event PlayEventHandler? OnPlay;

    /// <summary>The manager in use, or none.</summary>
    public static AudioManager? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    /// <summary>The background music of the instance.</summary>
    public static BackgroundMixer? BacgroundSoundController { get; private set; }

    /// <summary>The pooled sources.</summary>
    public IReadOnlyList<AudioSourceItem> SourcesList => _sourcesList;

    /// <summary>The application is paused (the listener is paused and silent).</summary>
    public bool IsPaused => is_paused;

    /// <summary>The application has the focus.</summary>
    public bool IsFocused => is_focused;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null)
        {
            return;
        }

        s_instance = this;
        s_audioClipsCollection.Clear();
        BacgroundSoundController = SceneObject.GetComponentInChildren<BackgroundMixer>(includeInactive: true);
        AudioListener.Volume = 1f;
        GameSettings.SoundChanged += ChangeSoundOn;
        GameSettings.MusicChanged += ChangeMusicOn;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (s_instance != this)
        {
            return;
        }

        _started = true;
        ChangeMusicOn(GameSettings.Music);
        ChangeSoundOn(GameSettings.Sound);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_instance != this)
        {
            return;
        }

        GameSettings.SoundChanged -= ChangeSoundOn;
        GameSettings.MusicChanged -= ChangeMusicOn;
        s_instance = null;
        BacgroundSoundController = null;
    }

    /// <summary>
    /// Plays a sound: none when there is no instance, sound is off, the clip is missing ("Такого звука нет: {0}")
    /// or a repetition guard refuses.
    /// </summary>
    public static AudioSourceItem? Play(PlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var manager = Instance;
        return manager?.PlayImplementation(settings);
    }

    /// <summary>Stops every playing source of the id, with the settings' fade.</summary>
    public static void Stop(StopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var manager = Instance;
        if (manager == null)
        {
            return;
        }

        foreach (var source in manager._sourcesList)
        {
            if (source.IsAlive && source.IsPlaying && source.Id == settings.Id)
            {
                source.Stop(settings);
            }
        }
    }

    /// <summary>Stops every playing source with a fade of 0.4 s.</summary>
    public static void StopAll()
    {
        var manager = Instance;
        if (manager == null)
        {
            return;
        }

        foreach (var source in manager._sourcesList)
        {
            if (source.IsAlive && source.IsPlaying)
            {
                source.Stop(new StopSettings(source.Id) { fadeOut = 0.4f });
            }
        }
    }

    /// <summary>The clip of an id, loaded from "Audio/" + id on first request; a missing clip is remembered as none.</summary>
    public static AudioClip? GetAudioClip(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (!s_audioClipsCollection.TryGetValue(id, out var clip) || (clip != null && !clip.IsAlive))
        {
            clip = GameHost.Current?.Resources.Load<AudioClip>(ClipFolder + id);
            s_audioClipsCollection[id] = clip;
        }

        return clip;
    }

    /// <summary>Sets "music_volume" to 0 dB when on, −80 dB when off.</summary>
    public static void ChangeMusicOn(bool on) =>
        Instance?.backgroundMixer?.SetFloat(MusicVolumeParameter, on ? 0f : Decibels.Silence);

    /// <summary>Re-applies the volume of every pooled source (it follows the sound switch).</summary>
    public static void ChangeSoundOn(bool on)
    {
        var manager = Instance;
        if (manager == null)
        {
            return;
        }

        foreach (var source in manager._sourcesList)
        {
            if (source.IsAlive)
            {
                source.UpdateVolume();
            }
        }
    }

    /// <summary>A free pooled source attached to the initiator (or the manager); a new "sound#N" when all play.</summary>
    public AudioSourceItem GetFreeAudioSource(Transform? initiator)
    {
        AudioSourceItem? free = null;
        for (var i = _sourcesList.Count - 1; i >= 0; i--)
        {
            var source = _sourcesList[i];
            if (!source.IsAlive || !source.SceneObject.IsAlive)
            {
                _sourcesList.RemoveAt(i);
                continue;
            }

            if (free == null && !source.IsPlaying)
            {
                free = source;
            }
        }

        if (free == null)
        {
            var obj = new SceneObject("sound#" + _sourcesList.Count);
            obj.SetParent(SceneObject);
            free = obj.AddComponent<AudioSourceItem>();
            _sourcesList.Add(free);
        }

        free.SetParent(initiator ?? Transform);
        if (!free.SceneObject.ActiveSelf)
        {
            free.SceneObject.SetActive(true);
        }

        return free;
    }

    /// <summary>Forgets a source whose object is destroyed.</summary>
    public void DestroyAudioSourceItem(AudioSourceItem item) => _sourcesList.Remove(item);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (s_instance != this)
        {
            return;
        }

        if (paused)
        {
            is_paused = true;
            AudioListener.Pause = true;
            AudioListener.Volume = 0f;
        }
        else
        {
            // Coming back clears the pause, so the listener is not left paused for the rest of the run.
            is_paused = false;
            if (is_focused)
            {
                AudioListener.Pause = false;
                AudioListener.Volume = 1f;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused)
    {
        if (s_instance != this)
        {
            return;
        }

        is_focused = focused;
        if (focused && !is_paused)
        {
            AudioListener.Pause = false;
            AudioListener.Volume = 1f;
        }
    }

    private AudioSourceItem? PlayImplementation(PlaySettings settings)
    {
        if (!GameSettings.Sound)
        {
            return null;
        }

        var clip = GetAudioClip(settings.Id);
        if (clip == null)
        {
            Log.Error("Такого звука нет: {0}", settings.Id);
            return null;
        }

        if (audioConfig.GetAudiSettings(settings.Id) is { } configured)
        {
            settings.relVolume = configured.volume;
            settings.audioMixerGroup = configured.audioMixerGroup;
        }

        if (settings.intervalSame > 0f && PlaysSame(settings.Id, settings.intervalSame, sameFamily: false))
        {
            return null;
        }

        if (settings.synchSame && PlaysSame(settings.Id, float.PositiveInfinity, sameFamily: true))
        {
            return null;
        }

        var source = GetFreeAudioSource(settings.initiator);
        source.Set(this, clip, settings);
        source.Play();
        OnPlay?.Invoke(source);
        return source;
    }

    private bool PlaysSame(string id, float below, bool sameFamily)
    {
        foreach (var source in _sourcesList)
        {
            if (source.IsAlive && source.IsPlaying && source.Time < below
                && (sameFamily ? IsSameSound(source.Id, id) : source.Id == id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The same id, or, when both hold "_", the same part before the first "_".</summary>
    public static bool IsSameSound(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.Ordinal))
        {
            return true;
        }

        var i = a.IndexOf('_', StringComparison.Ordinal);
        var j = b.IndexOf('_', StringComparison.Ordinal);
        return i >= 0 && j >= 0 && a.AsSpan(0, i).SequenceEqual(b.AsSpan(0, j));
    }

    /// <summary>Adds a play listener.</summary>
    public static void AddOnPlay(PlayEventHandler handler) => OnPlay += handler;

    /// <summary>Removes a play listener.</summary>
    public static void RemoveOnPlay(PlayEventHandler handler) => OnPlay -= handler;

    /// <summary>True once the instance applied the switches on its first frame.</summary>
    public bool Started => _started;
}
