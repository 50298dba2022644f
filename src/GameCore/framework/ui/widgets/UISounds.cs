namespace GameCore;

/// <summary>The sound ids the UI widgets play.</summary>
public static class UISounds
{
    /// <summary>A button press.</summary>
    public const string Click = "UI/Click";

    /// <summary>A bubble opens.</summary>
    public const string Bubble = "UI/Bubble";

    /// <summary>A system alert (connection problem).</summary>
    public const string Alert = "UI/Alert";

    /// <summary>Raised with each id asked for, played or not (sound off, clip missing).</summary>
    public static event Action<string>? Requested;

    /// <summary>Plays a sound by id (nothing when sound is off or the clip is missing).</summary>
    public static void Play(string id)
    {
        Requested?.Invoke(id);
        AudioManager.Play(new PlaySettings(id));
    }
}
