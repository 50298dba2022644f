using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Audio;

/// <summary>
/// Plays a clip: volume, pitch, loop, mute, output mixer group, delayed start, pause, stop and the play position.
/// Play state and position follow the game's unscaled clock (not the device), so they are the same with or without
/// a sound device. A source whose object is deactivated or destroyed stops.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    [NonCloned] internal float _position;
    [NonCloned] internal float _delay;
    [NonCloned] internal bool _playing;
    [NonCloned] internal bool _paused;
    [NonCloned] internal bool _restart;
    [NonCloned] internal IAudioVoice? _voice;
    [NonCloned] internal bool _voiceRefused;
    [NonCloned] internal AudioSystem? _system;

    /// <summary>The clip it plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch, 0..3 (1 normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True to start again at the clip's end.</summary>
    public bool Loop { get; set; }

    /// <summary>True to silence it while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group it sounds through, or none (straight to the listener).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0 for flat 2D sound, 1 for positional sound (kept; every sound is heard 2D here).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>True to start playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True to keep playing while the listener is paused (menus' sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True from <see cref="Play"/> until it stops (a delay counts as playing); false while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>The play position in seconds within the clip.</summary>
    public float Time
    {
        get => _position;
        set
        {
            var length = Clip?.Length ?? 0f;
            _position = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _restart = _playing;
        }
    }

    /// <summary>The play position in sample frames.</summary>
    public long TimeSamples => Clip == null ? 0 : (long)(_position * (double)Clip.SampleRate);

    /// <summary>The gain it sounds at now: volume × mixer groups × listener volume (0 when muted).</summary>
    public float EffectiveGain
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }

            var gain = _volume * (OutputAudioMixerGroup?.Gain ?? 1f);
            return gain * (_system?.ListenerVolume ?? 1f);
        }
    }

    /// <summary>Plays the clip from the start (again, when it was playing).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from the start after some seconds.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (Clip == null || !Clip.IsAlive || !IsActiveAndEnabled)
        {
            return;
        }

        _position = 0f;
        _delay = float.IsNaN(delaySeconds) ? 0f : Math.Max(0f, delaySeconds);
        _paused = false;
        _restart = true;
        if (!_playing)
        {
            _playing = true;
            AudioSystem.Current.Add(this);
        }
    }

    /// <summary>Stops at once; the position returns to 0.</summary>
    public void Stop()
    {
        _position = 0f;
        _delay = 0f;
        _paused = false;
        _playing = false;
        _restart = false;
        _system?.Remove(this);
    }

    /// <summary>Holds the sound at its position.</summary>
    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => _paused = false;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <summary>Moves the play state on by some unscaled seconds.</summary>
    internal void Advance(float seconds, bool listenerPaused)
    {
        if (_paused || (listenerPaused && !IgnoreListenerPause) || seconds <= 0f)
        {
            return;
        }

        if (_delay > 0f)
        {
            _delay -= seconds;
            if (_delay > 0f)
            {
                return;
            }

            seconds = -_delay;
            _delay = 0f;
        }

        var clip = Clip;
        if (clip == null || !clip.IsAlive)
        {
            Stop();
            return;
        }

        var length = clip.Length;
        _position += seconds * _pitch;
        if (_position < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            _position %= length;
        }
        else
        {
            Stop();
        }
    }
}
