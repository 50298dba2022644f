using System.Collections;

namespace GameCore.Battle;

/// <summary>
/// What the battle states show: every call from the flow into the lobby, bracket, battle screen, ranking, strip
/// and result screens goes through here, so the states read as the flow alone.
/// </summary>
internal static class BattleViews
{
    /// <summary>The battle screen's tap judge, or none.</summary>
    public static UIPicturesController? PicturesController => null;

    /// <summary>The battle music.</summary>
    public static void PlayBattleMusic() => AudioManager.BacgroundSoundController?.PlayBattleSound();

    /// <summary>Shows the lobby (knock-out) or the bracket (tournament) for the game.</summary>
    public static void ShowWaiting(BattleData game)
    {
    }

    /// <summary>The waiting screen's reveal of the opponents, until the round is loaded.</summary>
    public static IEnumerator WaitingLoading(RoundData round)
    {
        while (!round.IsLoaded)
        {
            yield return null;
        }
    }

    /// <summary>The waiting screen's countdown.</summary>
    public static void SetWaitingTimer(int seconds)
    {
    }

    /// <summary>Slides the battle view in from the right and clears the base UI state.</summary>
    public static TransitionInfo SlideInBattle()
    {
        UIManager.SetBaseStateAndActivate(null);
        return new TransitionInfo();
    }

    /// <summary>The battle's base UI state (ranking and right panel).</summary>
    public static void ShowBattleBase()
    {
    }

    /// <summary>Takes the battle view and its states away (the battle ended).</summary>
    public static void HideBattle()
    {
    }

    /// <summary>Binds the battle screen, ranking and right panel to the round; the strip shows.</summary>
    public static void BindRound(BattleData battle, bool isNext)
    {
    }

    /// <summary>The strip's arrival at a pair.</summary>
    public static IEnumerator ArrivalAnimation(int pair)
    {
        yield break;
    }

    /// <summary>Enables or disables the hint button.</summary>
    public static void SetHintEnabled(bool enabled)
    {
    }

    /// <summary>The knock-out round result over the battle, until its animation ends.</summary>
    public static IEnumerator ShowRoundResult(BattleData battle)
    {
        yield break;
    }

    /// <summary>The bracket, until its animation ends.</summary>
    public static IEnumerator ShowTournament(BattleData battle)
    {
        yield break;
    }

    /// <summary>The round result's title.</summary>
    public static void SetRoundTitle(string text)
    {
    }

    /// <summary>The bracket's countdown.</summary>
    public static void SetTournamentTimer(int seconds)
    {
    }

    /// <summary>The end of the battle: the result or the bracket, until its animation ends.</summary>
    public static IEnumerator ShowFinalResult(BattleData battle) =>
        battle.Type == BattleType.KnockOut ? ShowRoundResult(battle) : ShowTournament(battle);

    /// <summary>The completed picture: own row full, splash, cup flight.</summary>
    public static IEnumerator PictureCompleteCelebration()
    {
        yield break;
    }

    /// <summary>After the splash: the own row's progress, the strip back, the splash away.</summary>
    public static void NextPictureShown()
    {
    }
}
