namespace GameCore.Battle;

/// <summary>The sound ids the battle screen plays.</summary>
public static class BattleSounds
{
#pragma warning disable CS1591 // Each constant is the id of the sound it names.
    public const string PlaceSwap = "Battle/PlaceSwap";
    public const string PlayerGetCup = "Battle/PlayerGetCup";
    public const string StageScreen = "Battle/StageScreen";
    public const string FindDifferent = "Battle/FindDifferent";
    public const string FindCoins = "Battle/FindCoins";
    public const string FindAttack = "Battle/FindAttack";
    public const string FindRaid = "Battle/FindRaid";
    public const string FindShield = "Battle/FindShield";
    public const string BotFindDiff = "Battle/BotFindDiff";
    public const string BotGetCup = "Battle/BotGetCup";
    public const string CupAppearence = "Battle/CupAppearence";
    public const string Hint = "Battle/Hint";
    public const string Switch = "UI/Switch";
#pragma warning restore CS1591

    /// <summary>Plays a sound by id (nothing when sound is off or the clip is missing).</summary>
    public static void Play(string id) => UISounds.Play(id);
}
