using System.Collections;

namespace GameCore.Battle;

/// <summary>
/// The start's way back into a battle the server still runs: the fetched game's round is started, so its pictures
/// load behind the start cover and a new battle state takes it (a new socket; the round starts without the strip's
/// arrival and resumes on the player's picture with the found areas marked).
/// </summary>
public static class BattleRejoin
{
    /// <summary>The rejoin routine when the held next battle is running on the server; none otherwise.</summary>
    public static IEnumerator? ResumeIfRunning() =>
        BattleHelper.NextBattle is { IsStarted: true } battle ? Resume(battle) : null;

    private static IEnumerator Resume(BattleData battle)
    {
        Log.Write("Battle: round {0} of a battle is still running on the server; rejoining it", battle.RoundCurrent);
        battle.Round.StartLoading();
        yield return UICover.ShowLoadingProgress(battle.Round);
        GameState.Set(new State_Battle(battle));
    }
}
