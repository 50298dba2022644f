using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Builds the game's audio object: the mixer (sounds with the groups "UI", "Battle" and "Effects"; music with
/// "music_volume" and one group and parameter per track), the manager with the configuration asset, and the
/// background music with its five looping tracks.
/// </summary>
public static class AudioSetup
{
    /// <summary>The mixer's name.</summary>
    public const string MixerName = "GameMixer";

    /// <summary>The five tracks: exposed parameter and clip id.</summary>
    public static readonly IReadOnlyList<(string Parameter, string SoundId)> Tracks =
    [
        ("menu_volume", "Music/Menu"),
        ("attack_volume", "Music/Attack"),
        ("raid_volume", "Music/Raid"),
        ("battle_volume", "Music/Battle"),
        ("final_volume", "Music/Final"),
    ];

    /// <summary>The game's mixer with its groups and exposed parameters; every track starts at the floor.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer(MixerName);
        var sounds = mixer.AddGroup("Sounds");
        mixer.AddGroup("UI", sounds);
        mixer.AddGroup("Battle", sounds);
        mixer.AddGroup("Effects", sounds);
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, music);
        foreach (var (parameter, _) in Tracks)
        {
            var group = mixer.AddGroup(parameter, music);
            mixer.ExposeVolume(parameter, group);
            mixer.SetFloat(parameter, Decibels.FromVolume(0f));
        }

        return mixer;
    }

    /// <summary>Makes the audio object under a parent (a scene root when none) and gives its manager.</summary>
    public static AudioManager Create(SceneObject? parent = null, float transitionDuration = 1.5f)
    {
        var mixer = CreateMixer();
        var root = new SceneObject("AudioManager");
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        manager.backgroundMixer = mixer;
        var resources = GameHost.Current?.Resources;
        if (resources != null)
        {
            manager.audioConfig = AudioConfig.Load(resources, mixer);
        }

        var musicObject = new SceneObject("BackgroundMixer", root);
        var music = musicObject.AddComponent<BackgroundMixer>();
        music.mixer = mixer;
        music.transitionDuration = transitionDuration;
        var settings = new[] { music.menuSound, music.attackSound, music.raidSound, music.battleSound, music.finalSound };
        for (var i = 0; i < settings.Length; i++)
        {
            var (parameter, soundId) = Tracks[i];
            var source = new SceneObject(parameter, musicObject).AddComponent<AudioSource>();
            source.Loop = true;
            source.OutputAudioMixerGroup = mixer.FindGroup(parameter);
            settings[i].source = source;
            settings[i].MixerExposedParam = parameter;
            settings[i].soundId = soundId;
        }

        if (parent != null)
        {
            root.SetParent(parent);
        }
        else if (GameHost.Current != null)
        {
            root.AttachToScene(GameHost.Current.Scene);
        }

        root.SetActive(true);
        return manager;
    }
}
