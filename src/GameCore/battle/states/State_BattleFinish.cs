using System.Collections;

namespace GameCore.Battle;

/// <summary>
/// The end of the battle: raises <see cref="BattleEvents.OnBattleFinish"/> when made (so the moment the server's
/// "finishGame" is read), loads the home village and the player's record (the battle's rewards, level and lose
/// timer) while the results play, hands the finished battle to the village ("battleFinished") and returns there.
/// </summary>
public sealed class State_BattleFinish : SMState
{
    /// <summary>The one-shot key of the finished battle.</summary>
    public const string BattleFinishedKey = "battleFinished";

    private readonly BattleData battleData;

    /// <summary>The finish of a battle; raises the finish event at once.</summary>
    public State_BattleFinish(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        this.battleData = battleData;
        BattleEvents.OnBattleFinish.Invoke(battleData);
    }

    /// <summary>The finished battle.</summary>
    public BattleData BattleData => battleData;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        var load = GameNet.AddRequest(new GetVillageRequest());
        var record = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        yield return BattleViews.ShowFinalResult(battleData);

        // The battle's pictures are no longer shown: freed before the village fetches the next battle's.
        TextureLoaderCache.ReleaseBattlePictures();
        StaticData.SaveObject(BattleFinishedKey, battleData);
        yield return load.WaitForResponse();

        // The fetched village goes home with the player, its art loading meanwhile; without one the village fetches it.
        var village = !load.Error.Exists && load.GetResponseObject() is { } json ? new State_Village(new VillageData(json)) : new State_Village();
        village.CurrentVillageData?.StartLoading(CleanCode.MyVillage, HouseLevelsToLoad.All);
        yield return record.WaitForResponse();
        UIManager.CloseTopState();
        GameState.Set(village);
    }
}
