using Quillmere.Engine.Audio;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>One play request: the sound id (its clip's path under "Audio/") and how to play it.</summary>
public sealed class PlaySettings(string id)
{
    /// <summary>The sound id.</summary>
    public string Id = id ?? string.Empty;

    /// <summary>The output group (filled from the audio configuration).</summary>
    public AudioMixerGroup? audioMixerGroup;

    /// <summary>The object the source is attached to, or none (the audio manager).</summary>
    public Transform? initiator;

    /// <summary>Refuse while a source of the same sound (the same id, or the same part before the first "_") plays.</summary>
    public bool synchSame;

    /// <summary>Refuse while a source of the same id has played for less than this many seconds.</summary>
    public float intervalSame;

    /// <summary>Start delay in seconds.</summary>
    public float delay;

    /// <summary>Loop the clip.</summary>
    public bool loop;

    /// <summary>For a looped sound: stop after this many seconds when above 0.</summary>
    public float duration;

    /// <summary>Volume relative to the clip (replaced by the configuration's volume for the id).</summary>
    public float relVolume = 1f;

    /// <summary>Pitch relative to the clip.</summary>
    public float relPitch = 1f;

    /// <summary>Positional level (kept; every sound plays flat).</summary>
    public float DDDLevel;

    /// <summary>Positional roll-off switch (kept; every sound plays flat).</summary>
    public bool dontUseBasicRolloff;

    /// <summary>Positional sound zone (kept; every sound plays flat).</summary>
    public string soundZone = string.Empty;
}

/// <summary>A stop request: the sound id and a fade-out time.</summary>
public sealed class StopSettings(string id)
{
    /// <summary>The sound id.</summary>
    public string Id = id ?? string.Empty;

    /// <summary>Seconds to fade out linearly before stopping; 0 stops at once.</summary>
    public float fadeOut;
}

/// <summary>Told about every play.</summary>
public delegate void PlayEventHandler(AudioSourceItem source);
