/*
 * Tests the audio model on a headless host, where game time moves only by RunFrames, 0.1 seconds a
 * frame, so positions and endings can be worked out exactly. Source puts a playing component in
 * the scene, and the tests drive it, the listener and the mixer and read back time and gain. Two
 * small backends stand in for a sound device: one records its voices, the other refuses to give
 * any. The model has to keep running with either, or with none set.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tests.Localization;

namespace Quillmere.Engine.Tests.Audio;

public sealed class AudioModelTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FixedStep = 0.1f });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Silent mono samples; at the default rate of 1000 a clip of 0.35 seconds has 350 of them.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("clip", new short[(int)(seconds * rate)], 1, rate);

    /// <summary>
    /// Runs one frame before returning, so the source is already part of the scene and a test can
    /// count its frames from its own Play call.
    /// </summary>
    private AudioSource Source(AudioClip clip)
    {
        var source = _host.Scene.CreateRoot("sound").AddComponent<AudioSource>();
        source.Clip = clip;
        _host.RunFrames(1);
        return source;
    }

    /// <summary>
    /// Decibels are 20 * log10(volume): 0.5 gives -6.0206 and 0.001 gives exactly the floor of -60.
    /// Zero and negative volumes have no logarithm and take the floor; 7 is held at 1, which is 0
    /// dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.001f, -60f)]
    [InlineData(0f, -60f)]
    [InlineData(-3f, -60f)]
    [InlineData(7f, 0f)]
    public void Volume_to_decibels_clamps_to_the_floor_and_one(float volume, float expected)
    {
        Assert.Equal(expected, Decibels.FromVolume(volume), 3);
    }

    /// <summary>
    /// The way back does not stop at -60: -80 dB still gives 10^(-80 / 20) = 0.0001.
    /// </summary>
    [Theory]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0.0001f)]
    public void Decibels_to_volume(float db, float expected)
    {
        Assert.Equal(expected, Decibels.ToVolume(db), 4);
    }

    [Fact]
    public void Play_lasts_the_clip_length_on_the_game_clock()
    {
        var source = Source(Clip(0.35f));

        source.Play();
        Assert.True(source.IsPlaying);
        // Three frames reach 0.3 of 0.35 seconds. The fourth goes past the end, which stops the
        // source and sets its time back to 0.
        _host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);
        _host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pitch_two_plays_twice_as_fast_and_a_delay_counts_as_playing()
    {
        var source = Source(Clip(0.4f));
        source.Pitch = 2f;

        // Two frames are 0.2 seconds; less the delay of 0.15 that leaves 0.05, which pitch 2 turns
        // into a position of 0.1. After four frames it would be 0.5, past the 0.4 of the clip.
        source.PlayDelayed(0.15f);
        _host.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 4);
        _host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_its_position()
    {
        var source = Source(Clip(0.25f));
        source.Loop = true;

        source.Play();
        _host.RunFrames(3);

        Assert.True(source.IsPlaying);
        // 0.3 seconds played less one whole turn of 0.25.
        Assert.Equal(0.05f, source.Time, 4);
    }

    [Fact]
    public void Listener_pause_holds_sources_and_volume_scales_gain()
    {
        var source = Source(Clip(1f));
        var system = AudioSystem.For(_host);
        source.Play();
        _host.RunFrames(2);

        // Pause and Volume are static, so they act on the sources without touching them. A held
        // source keeps its position and still counts as playing, and its gain is 1 * 0.5.
        AudioListener.Pause = true;
        AudioListener.Volume = 0.5f;
        _host.RunFrames(5);

        Assert.Equal(0.2f, source.Time, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.EffectiveGain, 4);
        AudioListener.Pause = false;
        _host.RunFrames(1);
        Assert.Equal(0.3f, source.Time, 4);
        Assert.Same(system, AudioSystem.Current);
    }

    [Fact]
    public void Mixer_group_gain_multiplies_down_the_tree()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        // Track1 hangs under Music, so a source sent to it is scaled by both groups.
        var track = mixer.AddGroup("Track1", music);
        mixer.ExposeVolume("music_volume", music);
        mixer.ExposeVolume("track1", track);
        var source = Source(Clip(1f));
        source.OutputAudioMixerGroup = track;
        source.Volume = 0.8f;

        mixer.SetFloat("track1", Decibels.FromVolume(0.5f));
        // The source's 0.8 times the track's 0.5; Music has not been changed yet and leaves the
        // gain as it is.
        Assert.Equal(0.4f, source.EffectiveGain, 3);
        mixer.SetFloat("music_volume", -80f);
        // Exactly zero, though Decibels.ToVolume(-80) is 0.0001: the mixer takes -80 dB as
        // silence.
        Assert.Equal(0f, source.EffectiveGain);
        Assert.True(mixer.GetFloat("music_volume", out var db));
        Assert.Equal(-80f, db);
        Assert.False(mixer.SetFloat("unknown", 0f));
        Assert.False(mixer.GetFloat("unknown", out _));
        // Values under the mixer's floor are stored as -80, not refused. That floor is lower than
        // the -60 of Decibels.FromVolume.
        mixer.SetFloat("music_volume", -500f);
        Assert.True(mixer.GetFloat("music_volume", out db));
        Assert.Equal(-80f, db);
    }

    [Fact]
    public void Cross_fade_ends_with_one_track_at_full_volume_and_the_other_at_the_floor()
    {
        var mixer = new AudioMixer("Music");
        mixer.ExposeVolume("menu", mixer.AddGroup("Menu"));
        mixer.ExposeVolume("battle", mixer.AddGroup("Battle"));
        mixer.SetFloat("menu", 0f);
        mixer.SetFloat("battle", Decibels.FromVolume(0f));
        var runner = _host.Scene.CreateRoot("fader").AddComponent<Runner>();

        var routine = runner.StartRoutine(MixerCrossFade.Run(mixer, "battle", "menu", 0.5f));
        // 0.2 of 0.5 seconds, so the new track must be on its way up but not there yet. The range
        // is wide, so the test does not fix the shape of the curve.
        _host.RunFrames(2);
        mixer.GetFloat("battle", out var mid);
        Assert.InRange(Decibels.ToVolume(mid), 0.1f, 0.7f);
        _host.RunFrames(10);

        Assert.True(routine.IsDone);
        mixer.GetFloat("battle", out var battle);
        mixer.GetFloat("menu", out var menu);
        Assert.Equal(0f, battle, 4);
        // The old track ends at the floor of Decibels.FromVolume, not at the mixer's own -80.
        Assert.Equal(-60f, menu, 3);
    }

    [Fact]
    public void Backend_voices_follow_the_model()
    {
        var backend = new RecordingBackend();
        AudioSystem.For(_host).Backend = backend;
        var source = Source(Clip(1f));
        source.Volume = 0.25f;

        // After one frame 0.05 seconds of the delay are left, so no voice is asked for; the second
        // frame passes the delay and starts it.
        source.PlayDelayed(0.15f);
        _host.RunFrames(1);
        Assert.Empty(backend.Voices);
        _host.RunFrames(1);
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(0.25f, voice.Gain);
        // A pause reaches the voice with the next frame, but switching the object off stops it at
        // once, so no frame is run before the checks below.
        source.Pause();
        _host.RunFrames(1);
        Assert.True(voice.Paused);
        source.SceneObject.SetActive(false);

        Assert.True(voice.Stopped);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.For(_host).PlayingSources);
    }

    [Fact]
    public void A_destroyed_source_stops_and_no_clip_means_no_play()
    {
        var source = Source(Clip(1f));
        source.Play();
        SceneObject.Destroy(source.SceneObject);
        _host.RunFrames(1);
        Assert.Empty(AudioSystem.For(_host).PlayingSources);

        var empty = Source(Clip(1f));
        empty.Clip = null;
        empty.Play();
        Assert.False(empty.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_voice_the_device_refuses_is_asked_for_once_per_play_and_the_model_still_runs(bool throws)
    {
        var backend = new RefusingBackend(throws);
        AudioSystem.For(_host).Backend = backend;
        using var log = new LogCapture();
        var source = Source(Clip(1f));
        source.Play();
        _host.RunFrames(5);
        // A refused start is not tried again in the frames that follow; only a new Play asks the
        // device once more.
        Assert.Equal(1, backend.Starts);
        // An exception from the backend is caught and logged once, while null is an ordinary
        // refusal and logs nothing.
        Assert.Equal(throws ? 1 : 0, log.Problems.Count);
        Assert.True(source.IsPlaying);

        source.Play();
        _host.RunFrames(2);
        Assert.Equal(2, backend.Starts);
        // Twelve frames since the second Play are 1.2 seconds, so the 1-second clip ends on the
        // game clock without a voice.
        _host.RunFrames(10);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Refuses in one of the two ways a device can, by throwing or by returning null, and counts
    /// how often it was asked.
    /// </summary>
    private sealed class RefusingBackend(bool throws) : IAudioBackend
    {
        public int Starts { get; private set; }

        public bool IsAvailable => true;

        public IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds)
        {
            Starts++;
            return throws ? throw new InvalidOperationException("device busy") : null;
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_cross_fade_to_a_parameter_the_mixer_lacks_warns_once_and_still_fades_the_other_out()
    {
        var mixer = new AudioMixer("Music");
        mixer.ExposeVolume("menu", mixer.AddGroup("Menu"));
        mixer.SetFloat("menu", 0f);
        using var log = new LogCapture();
        var runner = _host.Scene.CreateRoot("fader").AddComponent<Runner>();
        var routine = runner.StartRoutine(MixerCrossFade.Run(mixer, "missing", "menu", 0.5f));
        _host.RunFrames(10);

        Assert.True(routine.IsDone);
        // The fade runs over several frames, so a warning from each of them would show up here as
        // more than one problem.
        Assert.Single(log.Problems);
        mixer.GetFloat("menu", out var menu);
        Assert.Equal(-60f, menu, 3);
    }

    /// <summary>
    /// Has no behaviour of its own; StartRoutine needs a component in the scene to run on.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Stopped voices stay in the list, so a test can still look at them and see how many were
        /// started.
        /// </summary>
        public List<Voice> Voices { get; } = [];

        public bool IsAvailable => true;

        public IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds)
        {
            var v = new Voice();
            Voices.Add(v);
            return v;
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }

        internal sealed class Voice : IAudioVoice
        {
            public float Gain { get; private set; }

            public bool Paused { get; private set; }

            public bool Stopped { get; private set; }

            /// <summary>
            /// Keeps only the latest values, so a check sees the state after the last frame; pitch
            /// is not recorded.
            /// </summary>
            public void Apply(float gain, float pitch, bool paused)
            {
                Gain = gain;
                Paused = paused;
            }

            public void Stop() => Stopped = true;
        }
    }
}
