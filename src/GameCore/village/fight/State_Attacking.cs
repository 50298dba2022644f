using System.Collections;

namespace GameCore;

/// <summary>
/// An attack on another village: behind the meteor cover the server's choice (or the named player's village) loads,
/// the houses that can be hit get markers, and a tap on one of them starts the attack. The revenge button opens the
/// list of those who attacked the player.
/// </summary>
public sealed class State_Attacking : SMState
{
    private readonly int userId;
    private UserData? suggestedUser;
    private VillageData? villageData;

    /// <summary>An attack on a player's village (0: the server chooses), with the player first suggested in this chain of attacks.</summary>
    public State_Attacking(int userId, UserData? suggestedUser)
    {
        this.userId = userId;
        this.suggestedUser = suggestedUser;
    }

    /// <summary>The victim asked for; 0 lets the server choose.</summary>
    public int UserId => userId;

    /// <summary>The player whose village was suggested first in this chain of attacks.</summary>
    public UserData? SuggestedUser => suggestedUser;

    /// <summary>The loaded village, none until loaded or when loading failed.</summary>
    public VillageData? Village => villageData;

    /// <summary>The owner of the village under attack, once loaded.</summary>
    public UserData? VillageOwner => villageData?.Owner;

    /// <summary>True once the village is shown with its markers and the cover is lifting.</summary>
    public bool IsReady { get; private set; }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        AudioManager.BacgroundSoundController?.PlayAttackSound();
        UICover.Show<UICover_Attack>();
        yield return UICover.AnimationProcess();
        yield return VillageLoading(userId);
        if (villageData == null)
        {
            FightFlow.FailToStart(FightFlow.AttackFailureText);
            yield break;
        }

        suggestedUser ??= villageData.Owner;
        UIVillage.OnHouseClick += OnBuildingClick_Handler;
        UIManager.GetElement<UIUserHeaderOwner>()?.Set(villageData.Owner);
        UIManager.GetElement<UIAttackMenu>()?.SetRevengeButtonAction(OnOpenRevengeList);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageAttack);
        UICover.Hide();
        IsReady = true;
        if (!HasTarget(villageData))
        {
            // The server never offers such a village: nothing here can be hit, so the player goes home and the attack stays pending.
            Log.Warning("Village {0} of player {1} has no house to hit", villageData.Id, villageData.Owner.UserId);
            FightFlow.FailToHome(this, FightFlow.AttackFailureText);
        }
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        UIVillage.OnHouseClick -= OnBuildingClick_Handler;
        yield break;
    }

    /// <summary>Loads the village to attack behind the cover.</summary>
    public IEnumerator VillageLoading(int id) =>
        FightFlow.LoadVillage(new GetAttackUserRequest(id), HouseLevelsToLoad.CurrentAndMinusOne, v => villageData = v);

    /// <summary>A tap on a house that can be hit starts the attack on it; other taps are ignored.</summary>
    public void OnBuildingClick_Handler(UIHouse? building)
    {
        if (building == null || !building.IsAlive || villageData == null || !UIVillageAttacking.CanBeHit(building.Data)
            || !ReferenceEquals(GameState.SM?.CurrentState, this))
        {
            return;
        }

        GameState.Set(new State_AttackingProcess(villageData, building.Data!.Id));
        UISounds.Play("UI/SetTarget");
    }

    /// <summary>Opens the revenge list over the village.</summary>
    public void OnOpenRevengeList()
    {
        UIManager.GetElement<UIAttackUserList>()?.PrepareForRevenge(this);
        var state = UIStateCollection.Make(true, null, typeof(UIUserHeaderOwner), typeof(UIFade), typeof(UIAttackUserList));
        UIManager.SetState(state);
    }

    private static bool HasTarget(VillageData village)
    {
        foreach (var house in village.Houses)
        {
            if (UIVillageAttacking.CanBeHit(house))
            {
                return true;
            }
        }

        return false;
    }
}
