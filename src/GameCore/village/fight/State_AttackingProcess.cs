using System.Collections;

namespace GameCore;

/// <summary>
/// The attack on one house: the markers go, the server decides, the house takes the result, the coins are added at
/// once, the meteor falls and the result follows. A failed answer shows the failure popup and goes to a fresh start
/// (the attack stays pending and resumes there), adding nothing.
/// </summary>
public sealed class State_AttackingProcess : SMState
{
    private readonly VillageData villageData;
    private readonly int houseId;

    public State_AttackingProcess(VillageData villageData, int houseId)
    {
        this.villageData = villageData ?? throw new ArgumentNullException(nameof(villageData));
        this.houseId = houseId;
    }

    /// <summary>The house attacked.</summary>
    public int HouseId => houseId;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        UIManager.SetState(typeof(UIVillageAttacking));
        var view = UIManager.GetElement<UIVillageAttacking>();
        if (view != null)
        {
            yield return view.Hiding();
        }

        var request = GameNet.AddRequest(new AttackBuildRequest(houseId, villageData.Owner.UserId));
        yield return request.WaitForResponse();
        var json = request.Error.Exists ? null : request.GetResponseObject();
        var result = new AttackResultData(json);
        var house = json == null ? null : villageData.DestroyHouse(result.buildJson);
        if (house == null)
        {
            Log.Warning("The attack on house {0} failed: {1}", houseId, request.Error.Exists ? request.Error.ToString() : "the answer names no house of the village");
            FightFlow.FailToStart(FightFlow.AttackFailureText);
            yield break;
        }

        GameUser.Items.Add(new Item(Item.COINS, result.coins));
        if (view != null)
        {
            yield return view.AttackProcess(house, result);
        }

        GameState.Set(new State_AttackResult(villageData, result));
    }
}
