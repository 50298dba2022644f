using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Audio;

/// <summary>
/// The audio of one host: the playing sources, the listener's pause and volume, and the sound backend. Early in
/// each frame the play positions move on by the frame's unscaled time; before drawing, the backend's voices are
/// started, adjusted and stopped to match. Added to a host on first use with a silent backend.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> _playing = [];
    private readonly SyncPhase _sync;
    private IAudioBackend _backend = new NullAudioBackend();
    private float _listenerVolume = 1f;

    private AudioSystem(GameHost host)
    {
        Host = host;
        _sync = new SyncPhase(this);
    }

    /// <summary>The host it belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>The sound device; a silent one unless the desktop program set its own.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var s in _playing)
            {
                s._voice?.Stop();
                s._voice = null;
                s._restart = true;
            }

            _backend = value;
        }
    }

    /// <summary>True to hold every source (except those that ignore it) where it is.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>The master volume 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sources playing now (delayed and paused ones included).</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <inheritdoc />
    public int Order => -1000;

    /// <summary>The audio of the running host.</summary>
    public static AudioSystem Current => For(GameHost.RequireCurrent());

    /// <summary>The audio of a host, added on first use.</summary>
    public static AudioSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(host);
            host.AddSystem(system);
            host.AddSystem(system._sync);
        }

        return system;
    }

    /// <inheritdoc />
    public void Run(GameHost host)
    {
        var dt = host.Clock.UnscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i < _playing.Count)
            {
                _playing[i].Advance(dt, ListenerPaused);
            }
        }
    }

    internal void Add(AudioSource source)
    {
        source._system = this;
        _playing.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        source._voice?.Stop();
        source._voice = null;
        var i = _playing.IndexOf(source);
        if (i >= 0)
        {
            _playing[i] = _playing[^1];
            _playing.RemoveAt(_playing.Count - 1);
        }
    }

    private void SyncVoices()
    {
        var backend = _backend;
        for (var i = 0; i < _playing.Count; i++)
        {
            var s = _playing[i];
            var held = s._paused || (ListenerPaused && !s.IgnoreListenerPause);
            if (s._restart)
            {
                s._voice?.Stop();
                s._voice = null;
                s._restart = false;
                s._voiceRefused = false;
            }

            // A voice the device refused is asked for again only at the next play (or seek), not every frame.
            if (s._voice == null && !s._voiceRefused && s._delay <= 0f && s.Clip is { IsAlive: true } clip && backend.IsAvailable)
            {
                try
                {
                    s._voice = backend.Start(clip, s.Loop, s._position);
                }
                catch (Exception e)
                {
                    EngineLog.Error($"Sound \"{clip.Name}\" could not start: {e.Message}");
                }

                s._voiceRefused = s._voice == null;
            }

            s._voice?.Apply(s.EffectiveGain, s.Pitch, held);
        }

        backend.Update();
    }

    /// <summary>Stops every voice and the backend.</summary>
    public void Dispose()
    {
        foreach (var s in _playing)
        {
            s._voice?.Stop();
            s._voice = null;
        }

        _backend.Dispose();
    }

    private sealed class SyncPhase(AudioSystem owner) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.PreRender;

        public int Order => 1000;

        public void Run(GameHost host) => owner.SyncVoices();
    }
}
