namespace Quillmere.Art.Sounds;

/// <summary>The music tracks' sound ids (the clip paths under "Audio/").</summary>
public static class MusicIds
{
    /// <summary>The own village.</summary>
    public const string Menu = "Music/Menu";

    /// <summary>Attacking a village.</summary>
    public const string Attack = "Music/Attack";

    /// <summary>Raiding a village.</summary>
    public const string Raid = "Music/Raid";

    /// <summary>The battle.</summary>
    public const string Battle = "Music/Battle";

    /// <summary>The village-complete screen.</summary>
    public const string Final = "Music/Final";

    /// <summary>The battle lobby's waiting theme (played as a looping sound effect).</summary>
    public const string BattleLobbyTheme = "BattleLobbyTheme";

    /// <summary>Every looping track.</summary>
    public static readonly string[] All = [Menu, Attack, Raid, Battle, Final, BattleLobbyTheme];
}
