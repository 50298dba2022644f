using System.Collections;
using Quillmere.Engine.Routines;

namespace GameCore;

/// <summary>
/// A raid on another village: behind the raid cover the village loads with its dig spots, the raid header shows the
/// victim's coins and three shovels, and each tap on a spot digs once (never while a dig runs or with no try left).
/// The last dig leads to the result. A village without a dig spot is a loading failure.
/// </summary>
public sealed class State_Raid : SMState
{
    /// <summary>The tries of a raid.</summary>
    public const int DefaultTries = 3;

    private readonly int userId;
    private VillageData? villageData;
    private int holeCoins = DefaultTries;
    private int holesLeft;
    private AttackResultData? lastGood;

    /// <summary>A raid on a player's village (0: the server chooses).</summary>
    public State_Raid(int userId) => this.userId = userId;

    /// <summary>A try was spent: the tries left.</summary>
    public static event Action<int>? OnSpendTries;

    /// <summary>The coins of a dig are taken from the victim.</summary>
    public static event Action<long>? OnStealGold;

    /// <summary>The victim asked for; 0 lets the server choose.</summary>
    public int UserId => userId;

    /// <summary>The loaded village, none until loaded or when loading failed.</summary>
    public VillageData? Village => villageData;

    /// <summary>A dig is under way.</summary>
    public bool IsDigging { get; private set; }

    /// <summary>Digs left.</summary>
    public int Tries { get; private set; } = DefaultTries;

    /// <summary>True once the village is shown with its spots and the cover is lifting.</summary>
    public bool IsReady { get; private set; }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        AudioManager.BacgroundSoundController?.PlayRaidSound();
        UICover.Show<UICover_Raid>();
        yield return UICover.AnimationProcess();
        yield return VillageLoading(userId);
        if (villageData == null)
        {
            FightFlow.FailToStart(TextLocalizer.Get("Errors/Loading.Village"));
            yield break;
        }

        holesLeft = villageData.Holes.Count;
        UIManager.GetElement<UIHeaderRaid>()?.Set(villageData.Owner, Tries);
        if (UIManager.GetElement<UIVillageRaid>() is { } view)
        {
            view.holePositions = villageData.Holes;
            view.clickOnHoleAction = OnHoleClick;
        }

        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageRaid);
        UICover.Hide();
        IsReady = true;
        if (holesLeft == 0)
        {
            // Nothing to dig: home, the raid left pending.
            Log.Warning("Village {0} of player {1} has no dig spot", villageData.Id, villageData.Owner.UserId);
            FightFlow.FailToHome(this, TextLocalizer.Get("Errors/Loading.Village"));
        }
    }

    /// <summary>Loads the village to raid behind the cover.</summary>
    public IEnumerator VillageLoading(int id) =>
        FightFlow.LoadVillage(new GetRaidUserRequest(id), HouseLevelsToLoad.Current, v => villageData = v);

    /// <summary>A tap on a dig spot: a dig, unless one runs or no try is left.</summary>
    public void OnHoleClick(UIElementAnimated hole)
    {
        if (IsDigging || Tries <= 0 || villageData == null || !ReferenceEquals(GameState.SM?.CurrentState, this))
        {
            return;
        }

        UISounds.Play("UI/SetTargetRaid");
        IsDigging = true;
        StartRoutine(Digging(hole));
    }

    /// <summary>One dig: the server's answer, the dig's animation, the coins or "nothing here", then the next try or the result.</summary>
    public IEnumerator Digging(UIElementAnimated hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        IsDigging = true;
        var request = GameNet.AddRequest(new RaidRequest(villageData!.Owner.UserId));
        yield return request.WaitForResponse();
        var json = request.Error.Exists ? null : request.GetResponseObject();
        if (json == null)
        {
            Log.Warning("A dig failed and counts as one that found nothing: {0}", request.Error);
        }

        var result = new AttackResultData(json);
        if (json != null)
        {
            lastGood = result;
        }

        GameUser.Items.Add(new Item(Item.COINS, result.coins));
        Tries--;
        holesLeft--;
        OnSpendTries?.Invoke(Tries);
        var view = UIManager.GetElement<UIVillageRaid>();
        if (view != null)
        {
            yield return view.PlayDiggAnim(hole);
        }

        if (result.coins <= 0)
        {
            UIRaidMessage.Show(TextLocalizer.Get("Common.NoCoins"), UIRaidMessage.StylePreset.ForLetters);
            yield return new WaitForSeconds(1.5f);
        }
        else
        {
            holeCoins--;
            view?.PlayCoins(result.coins, hole);
            yield return new WaitForSeconds(0.5f);
            UIRaidMessage.Show(StringTools.GroupedNumber(result.coins), UIRaidMessage.StylePreset.ForNumbers);
            yield return new WaitForSeconds(1.5f);
        }

        OnStealGold?.Invoke(result.coins);
        UIManager.CloseTopState();
        yield return new WaitForSeconds(0.5f);
        if (Tries <= 0 || holesLeft <= 0)
        {
            UISounds.Play(holeCoins == 0 ? "RaidSuccesfull" : "RaidFailed");
            GameState.Set(new State_RaidResult(villageData, lastGood ?? result));
        }

        IsDigging = false;
    }
}
