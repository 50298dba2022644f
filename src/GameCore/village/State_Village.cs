using System.Collections;
using System.Text.Json.Nodes;
using GameCore.Battle;

namespace GameCore;

/// <summary>
/// The own village. For now it shows the player's record on a plain village screen behind which the start cover
/// is lifted; the village view, builder and battle gate plug in here later.
/// </summary>
public class State_Village : SMState
{
    /// <summary>Whether the village shows its offers on entry (a new user this run).</summary>
    public bool ShowOffers { get; set; }

    /// <summary>The attack news handed over by the start, or none.</summary>
    public JsonArray? HistoryArray { get; set; }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        if (!BattleHelper.IsNextBattleLoaded)
        {
            // Back from a battle (which took the held one) or without one yet: fetch the next ahead of the play press.
            _ = BattleHelper.FindNextBattleAsync();
        }

        PlainVillageScreen.Show(GameUser.Data, HistoryArray?.Count ?? 0);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        UIManager.GetElement<UIEgg>()?.SetEggButton();
        AudioManager.BacgroundSoundController?.PlayMenuSound();
        StartStateHooks.HideStartCover?.Invoke();

        // Back from a battle: its win or lose screen over the village, until the player taps on.
        StartRoutine(Sq_BattleResult.ShowFinishedBattle());
        yield break;
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        PlainVillageScreen.Hide();
        UIManager.Clear();
        yield break;
    }
}
