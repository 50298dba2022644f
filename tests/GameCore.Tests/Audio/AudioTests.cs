/*
 * Checks sound effects, background music and the volume arithmetic on a host whose time moves only
 * when a test runs frames, so fades can be examined half way. The constructor switches sound and
 * music on, registers clips and builds the manager; effects then go through AudioManager.Play,
 * which gives an item or null, and music goes through the BackgroundMixer, whose track volumes are
 * read back from mixer parameters. Time ranges in the tests rest on the one-second transition and
 * the clip lengths set there.
 */
using global::GameCore;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Logging;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.Audio;

public sealed class AudioTests : FrameworkFixture
{
    private readonly AudioManager _manager;

    /// <summary>
    /// The clips hold zeros, so tests look at volumes and states, not at samples. At 44100 samples
    /// a second, an effect of 4410 lasts 0.1 s and a music track 4 s.
    /// </summary>
    public AudioTests()
    {
        GameSettings.Sound = true;
        GameSettings.Music = true;
        foreach (var id in new[] { "UI/Click", "UI/Close", "Battle/Hint_1", "Battle/Hint_2", "Music/Menu", "Music/Attack", "Music/Raid", "Music/Battle", "Music/Final" })
        {
            Host.Resources.Register("Audio/" + id, AudioClip.FromFloats(id, new float[id.StartsWith("Music", StringComparison.Ordinal) ? 44100 * 4 : 4410], 1, 44100));
        }

        _manager = AudioSetup.Create(transitionDuration: 1f);
        // Replaces the configuration with one that knows just UI/Click, so the other sounds play
        // with the values of their request.
        _manager.audioConfig = AudioConfig.Parse("""{"settingsCollection":[{"id":"UI/Click","group":"UI","volume":0.5}]}""", "test", _manager.backgroundMixer);
        Host.RunFrames(1);
    }

    private BackgroundMixer Music => AudioManager.BacgroundSoundController!;

    /// <summary>
    /// Gives the linear volume, 0.001 to 1, not decibels.
    /// </summary>
    private float Volume(MixerSoundSettings track) => Music.GetSoundVolume(track.MixerExposedParam);

    [Fact]
    public void With_sound_off_play_gives_none_and_makes_no_source_and_sound_on_makes_running_sources_audible()
    {
        // Looped, because a 0.1 s clip played once could end before the switch is turned back on.
        var loop = AudioManager.Play(new PlaySettings("UI/Close") { loop = true })!;
        GameSettings.Sound = false;
        Assert.Equal(0f, loop.Source.Volume);
        Assert.Null(AudioManager.Play(new PlaySettings("UI/Click")));
        // The one source is the loop's: the refused play added none.
        Assert.Single(_manager.SourcesList);

        GameSettings.Sound = true;
        Assert.Equal(1f, loop.Source.Volume);
    }

    [Fact]
    public void Ten_overlapping_plays_make_ten_numbered_sources_and_a_later_play_reuses_the_last_free_one()
    {
        // ToList makes the ten plays happen here and once; a lazy query would play again at each
        // enumeration. No time passes between them, so no source becomes free.
        var items = Enumerable.Range(0, 10).Select(_ => AudioManager.Play(new PlaySettings("UI/Close"))!).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "sound#" + i), items.Select(i => i.Name));

        // Half a second outlasts the 0.1 s clips, so the ten sources are free again.
        Host.RunFor(0.5f);
        Assert.All(items, i => Assert.False(i.IsPlaying));
        var again = AudioManager.Play(new PlaySettings("UI/Close"))!;
        Assert.Equal("sound#9", again.Name);
        Assert.Equal(10, _manager.SourcesList.Count);
    }

    [Fact]
    public void The_configured_volume_and_group_replace_the_request_s()
    {
        var click = AudioManager.Play(new PlaySettings("UI/Click") { relVolume = 1f })!;
        // The request asks for 1 and no group, yet the item plays at the configured 0.5 in group
        // UI.
        Assert.Equal(0.5f, click.Source.Volume, 3);
        Assert.Equal("UI", click.Source.OutputAudioMixerGroup?.Name);
    }

    [Fact]
    public void A_missing_clip_is_reported_and_gives_none()
    {
        Assert.Null(AudioManager.Play(new PlaySettings("UI/Nothing")));
        // The expected text is Russian for "there is no such sound", followed by the id.
        Assert.Contains("Такого звука нет: UI/Nothing", Lines(LogType.Error));
    }

    [Fact]
    public void A_duplicate_configuration_entry_is_refused_with_an_error_and_the_first_stays()
    {
        // Of the three entries one survives: the first A with 0.2. The empty id is left out and
        // the second A, with 0.7, is refused.
        var config = AudioConfig.Parse("""{"settingsCollection":[{"id":"A","volume":0.2},{"id":"","volume":0.9},{"id":"A","volume":0.7}]}""", "AudioConfig", null);
        Assert.Equal(0.2f, config.GetAudiSettings("A")!.volume);
        Assert.Null(config.GetAudiSettings(""));
        Assert.Single(config.settingsDictionary);
        Assert.Contains("Обнаружены дублирующие настойки звука: A. Проверьте ассет: AudioConfig", Lines(LogType.Error));
    }

    [Fact]
    public void The_shipped_configuration_loads_with_known_groups()
    {
        var config = AudioConfig.Load(Host.Resources, AudioSetup.CreateMixer());
        Assert.NotEmpty(config.settingsDictionary);
        // A null group would mean that the configuration names a group the mixer lacks.
        Assert.All(config.settingsCollection, s => Assert.NotNull(s.audioMixerGroup));
        Assert.Empty(Lines(LogType.Error));
    }

    [Fact]
    public void Repetition_guards_refuse_the_same_sound_while_it_plays()
    {
        Assert.NotNull(AudioManager.Play(new PlaySettings("Battle/Hint_1") { synchSame = true }));
        // Hint_1 and Hint_2 count as the same sound, because the part before the underscore is
        // equal.
        Assert.Null(AudioManager.Play(new PlaySettings("Battle/Hint_2") { synchSame = true }));
        Assert.NotNull(AudioManager.Play(new PlaySettings("UI/Close") { intervalSame = 0.05f }));
        // Refused within the same frame; one frame later the same request is accepted.
        Assert.Null(AudioManager.Play(new PlaySettings("UI/Close") { intervalSame = 0.05f }));
        Host.RunFrames(1);
        Assert.NotNull(AudioManager.Play(new PlaySettings("UI/Close") { intervalSame = 0.05f }));
    }

    [Fact]
    public void A_looped_sound_stopped_with_a_fade_of_one_second_falls_to_silence_and_stops()
    {
        var loop = AudioManager.Play(new PlaySettings("UI/Close") { loop = true })!;
        loop.Stop(new StopSettings(loop.Id) { fadeOut = 1f });
        Host.RunFor(0.5f);
        // Half way through a one-second fade the volume is near 0.5; the range leaves room for
        // frame steps. At 1.1 s the fade is over and the item has stopped.
        Assert.InRange(loop.Source.Volume, 0.35f, 0.65f);
        Assert.True(loop.IsPlaying);
        Host.RunFor(0.6f);
        Assert.Equal(0f, loop.Source.Volume);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void A_loop_with_a_duration_stops_after_it()
    {
        // A loop has no end of its own, so the duration must stop it: it still plays at 0.3 s and
        // is stopped by 0.6 s.
        var loop = AudioManager.Play(new PlaySettings("UI/Close") { loop = true, duration = 0.5f })!;
        Host.RunFor(0.3f);
        Assert.True(loop.IsPlaying);
        Host.RunFor(0.3f);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Decibel_maths_follow_twenty_log_ten()
    {
        // Zero has no logarithm, so it is raised to 0.001, and 20 * log10(0.001) = -60 dB. The way
        // back gives 10^(-6.02 / 20), about 0.5. A volume of 3 is cut to 1, which is 0 dB.
        Assert.Equal(0.001f, Music.SetVolume(0f, "menu_volume"));
        Assert.True(Music.mixer!.GetFloat("menu_volume", out var db));
        Assert.Equal(-60f, db, 2);
        Music.SetSoundVolume("menu_volume", -6.02f);
        Assert.Equal(0.5f, Music.GetSoundVolume("menu_volume"), 2);
        Assert.Equal(1f, Music.SetVolume(3f, "menu_volume"));
        Music.mixer.GetFloat("menu_volume", out db);
        Assert.Equal(0f, db, 3);
    }

    [Fact]
    public void The_music_switch_sets_the_master_volume_parameter()
    {
        GameSettings.Music = false;
        // Read without running a frame, so the switch must take effect at once.
        _manager.backgroundMixer!.GetFloat(AudioManager.MusicVolumeParameter, out var off);
        GameSettings.Music = true;
        _manager.backgroundMixer.GetFloat(AudioManager.MusicVolumeParameter, out var on);
        Assert.Equal(Decibels.Silence, off);
        Assert.Equal(0f, on);
    }

    [Fact]
    public void A_cross_fade_brings_the_new_track_to_full_volume_and_the_old_one_to_the_floor()
    {
        Music.PlayMenuSound();
        // Longer than the one-second transition, so the menu track is fully in before the next
        // fade starts.
        Host.RunFor(1.2f);
        Assert.Same(Music.menuSound, Music.currentSound);
        Music.PlayBattleSound();
        Host.RunFor(0.5f);
        Assert.InRange(Volume(Music.battleSound), 0.4f, 0.7f);
        Assert.InRange(Volume(Music.menuSound), 0.3f, 0.6f);
        Host.RunFor(0.7f);
        Assert.Same(Music.battleSound, Music.currentSound);
        Assert.Equal(1f, Volume(Music.battleSound), 3);
        Assert.Equal(0.001f, Volume(Music.menuSound), 4);
        // The old track falls to the floor of 0.001 but keeps playing, unheard.
        Assert.True(Music.menuSound.source!.IsPlaying);

        // Asking for the track that is already current must not start another fade.
        Music.PlayBattleSound();
        Assert.Null(Music.FadingIn);
    }

    [Fact]
    public void A_second_cross_fade_takes_over_so_exactly_one_track_ends_at_full_volume()
    {
        Music.PlayMenuSound();
        Host.RunFor(1.2f);
        Music.PlayBattleSound();
        Host.RunFor(0.5f);
        // The battle track is about half way in when the third track is asked for, so both earlier
        // tracks still have to be brought down.
        Music.PlayAttackSound();
        Host.RunFor(1.5f);

        Assert.Same(Music.attackSound, Music.currentSound);
        // The limit of 0.01 lies above the floor of 0.001, so faded-out tracks do not count as
        // loud.
        var loud = Music.Tracks.Where(t => Volume(t) > 0.01f).ToList();
        Assert.Same(Music.attackSound, Assert.Single(loud));
        Assert.Equal(1f, Volume(Music.attackSound), 3);
    }

    [Fact]
    public void Turning_the_music_off_fades_the_current_track_to_the_floor_and_asking_for_it_again_brings_it_back()
    {
        Music.PlayMenuSound();
        Host.RunFor(1.2f);
        Music.TurnOffSound();
        Host.RunFor(0.5f);
        Assert.InRange(Volume(Music.menuSound), 0.3f, 0.7f);
        Host.RunFor(0.7f);

        Assert.All(Music.Tracks, t => Assert.Equal(0.001f, Volume(t), 4));
        // With the current track cleared, asking for the menu track again counts as a new request
        // and fades it in.
        Assert.Null(Music.currentSound);

        Music.PlayMenuSound();
        Host.RunFor(1.2f);
        Assert.Same(Music.menuSound, Music.currentSound);
        Assert.Equal(1f, Volume(Music.menuSound), 3);
    }

    [Fact]
    public void Resuming_clears_the_pause_so_the_listener_is_not_left_paused()
    {
        Host.SetPaused(true);
        Assert.True(AudioListener.Pause);
        Assert.Equal(0f, AudioListener.Volume);
        Host.SetPaused(false);
        Assert.False(_manager.IsPaused);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);

        // Losing and regaining focus without a pause must also leave the listener running.
        Host.SetFocused(false);
        Host.SetFocused(true);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Focus_gained_while_paused_keeps_the_listener_paused_until_the_resume()
    {
        Host.SetFocused(false);
        Host.SetPaused(true);
        // The pause outranks the focus: gaining focus lifts nothing while the pause lasts, and the
        // listener resumes with SetPaused(false).
        Host.SetFocused(true);
        Assert.True(AudioListener.Pause);
        Host.SetPaused(false);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Same_sound_rule_compares_the_part_before_the_first_underscore()
    {
        Assert.True(AudioManager.IsSameSound("Hint_1", "Hint_2"));
        Assert.False(AudioManager.IsSameSound("Hint_1", "Hint"));
        Assert.True(AudioManager.IsSameSound("Hint", "Hint"));
    }
}
