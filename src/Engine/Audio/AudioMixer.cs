using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Audio;

/// <summary>
/// A mixer: a tree of groups under <see cref="Master"/>, each with a volume in decibels, and named exposed
/// parameters that stand for a group's volume. A source routed to a group sounds at the product of the gains of
/// the group and every group above it.
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer with only its master group.</summary>
    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The group every other group sits under.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>The groups, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Adds a group under a parent (the master when none).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group of a name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Exposes a group's volume under a parameter name (a later call with the same name replaces it).</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels (clamped to −80..+20); false and a warning for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var group))
        {
            EngineLog.Warning($"Mixer \"{Name}\" has no exposed parameter \"{parameter}\".");
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }
}

/// <summary>One group of an <see cref="AudioMixer"/>: a volume in decibels under a parent group.</summary>
public sealed class AudioMixerGroup : ISharedAsset
{
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer that holds it.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group above, or null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels, clamped to −80..+20 (−80 is silence).</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set => _volumeDecibels = float.IsNaN(value) ? Decibels.Silence : Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
    }

    /// <summary>The linear gain of this group and every group above it; 0 when any of them is at silence.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g._volumeDecibels <= Decibels.Silence)
                {
                    return 0f;
                }

                gain *= Decibels.ToVolume(g._volumeDecibels);
            }

            return gain;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Mixer.Name + "/" + Name;
}
