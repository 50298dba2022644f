using Quillmere.Engine.Audio;
using Quillmere.Engine.Json;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>The volume and output group of one sound id, an entry of the audio configuration.</summary>
public sealed class AudioSettings
{
    /// <summary>The sound id.</summary>
    public string id = string.Empty;

    /// <summary>The name of the output group in the game's mixer ("UI", "Battle", "Effects" ...).</summary>
    public string group = string.Empty;

    /// <summary>The volume every play of the id uses.</summary>
    public float volume = 1f;

    /// <summary>The output group, resolved from <see cref="group"/> when the configuration is loaded.</summary>
    public AudioMixerGroup? audioMixerGroup { get; set; }
}

/// <summary>
/// The audio configuration, a data asset ("data/AudioConfig"): per-id volume and output group. The lookup map is
/// built once on load; an entry with an empty id is skipped, and a second entry of an id is refused with an error.
/// </summary>
public sealed class AudioConfig
{
    /// <summary>The asset path of the game's configuration.</summary>
    public const string AssetPath = "data/AudioConfig";

    /// <summary>The authored entries in order.</summary>
    public List<AudioSettings> settingsCollection = [];

    private Dictionary<string, AudioSettings>? _settingsDictionary;

    /// <summary>The asset's name (for messages).</summary>
    public string Name { get; private set; } = "AudioConfig";

    /// <summary>The entries by id (built on first use).</summary>
    public IReadOnlyDictionary<string, AudioSettings> settingsDictionary => _settingsDictionary ??= Build();

    /// <summary>The entry of an id, or none (none for an empty id).</summary>
    public AudioSettings? GetAudiSettings(string? id) =>
        string.IsNullOrEmpty(id) ? null : settingsDictionary.GetValueOrDefault(id);

    /// <summary>A configuration from JSON text, groups resolved against a mixer; an empty one when the text is bad.</summary>
    public static AudioConfig Parse(string? json, string name, AudioMixer? mixer)
    {
        var config = JsonData.Read<AudioConfig>(json);
        if (config == null)
        {
            Log.Error("The audio configuration \"{0}\" is not a JSON object; every sound plays at its own volume.", name);
            config = new AudioConfig();
        }

        config.Name = name;
        foreach (var entry in config.settingsCollection)
        {
            if (entry == null)
            {
                continue;
            }

            entry.audioMixerGroup = mixer != null && !string.IsNullOrEmpty(entry.group) ? mixer.FindGroup(entry.group) : null;
            if (mixer != null && !string.IsNullOrEmpty(entry.group) && entry.audioMixerGroup == null)
            {
                Log.Warning("Audio configuration \"{0}\": \"{1}\" names the unknown group \"{2}\".", name, entry.id, entry.group);
            }
        }

        config._settingsDictionary = config.Build();
        return config;
    }

    /// <summary>The game's configuration from the resource store; an empty one (with a warning) when it is missing.</summary>
    public static AudioConfig Load(ResourceStore resources, AudioMixer? mixer)
    {
        var asset = resources.Load<TextAsset>(AssetPath);
        if (asset == null)
        {
            Log.Warning("The audio configuration \"{0}\" is missing; every sound plays at its own volume.", AssetPath);
            return new AudioConfig { Name = AssetPath };
        }

        return Parse(asset.Text, AssetPath, mixer);
    }

    private Dictionary<string, AudioSettings> Build()
    {
        var map = new Dictionary<string, AudioSettings>(StringComparer.Ordinal);
        foreach (var entry in settingsCollection)
        {
            if (entry == null || string.IsNullOrEmpty(entry.id))
            {
                continue;
            }

            if (!map.TryAdd(entry.id, entry))
            {
                Log.Error("Обнаружены дублирующие настойки звука: " + entry.id + ". Проверьте ассет: " + Name);
            }
        }

        return map;
    }
}
