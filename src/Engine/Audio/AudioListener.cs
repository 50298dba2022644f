namespace Quillmere.Engine.Audio;

/// <summary>The ears of the running host: pause and master volume.</summary>
public static class AudioListener
{
    /// <summary>True to hold every source where it is.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    /// <summary>The master volume 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = value;
    }
}
