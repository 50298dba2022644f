namespace GameCore.Battle;

/// <summary>The lobby's looping theme, kept so that it is faded out when the reveal ends or its screen goes.</summary>
public sealed class LobbyTheme
{
    /// <summary>The theme's sound id.</summary>
    public const string Id = "BattleLobbyTheme";

    private AudioSourceItem? _source;

    /// <summary>The theme plays.</summary>
    public bool IsPlaying => _source is { IsAlive: true, IsPlaying: true } source && source.Id == Id;

    /// <summary>Starts the theme, looping (nothing when sound is off).</summary>
    public void Play()
    {
        Stop();
        _source = AudioManager.Play(new PlaySettings(Id) { loop = true });
    }

    /// <summary>Fades the theme out over 1 s.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            _source!.Stop(new StopSettings(Id) { fadeOut = 1f });
        }

        _source = null;
    }
}
