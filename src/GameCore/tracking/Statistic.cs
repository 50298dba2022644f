using System.Collections;
using GameCore.Battle;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Turns game events into tracking calls: play-time milestones, return visits, retention days, levels won, houses
/// bought, shop purchases and gems spent in battle. Server calls go through the independent sender, so they never
/// hold up the queue or show a dialog; in-app events go to the attribution service. It hears the game entry, the
/// battle's finish, the battle gate's start decisions and the gems spent in battle (hints and miss-click fines)
/// itself; the village shop and the store call their handlers.
/// </summary>
public sealed class Statistic : Component
{
    /// <summary>The stored highest retention day reported.</summary>
    public const string RetentionKey = "retention_stat";

    /// <summary>Seconds away after which a return counts as a visit.</summary>
    public const int VisitSeconds = 720;

    /// <summary>Tracked id of a return visit.</summary>
    public const int VisitTrackedId = 1;

    /// <summary>Tracked id of a battle start from the village.</summary>
    public const int BattleStartTrackedId = 2;

    /// <summary>Tracked id of gems spent on the lose timer at a battle start.</summary>
    public const int LoseTimerTrackedId = 71;

    private const int SecondsPerDay = 86400;

    private static readonly int[] trackTime = [5, 6, 7, 8, 9, 10, 12, 15];

    private int targetTimeIndex;

    /// <summary>The play-time milestones in minutes.</summary>
    public static IReadOnlyList<int> TrackTime => trackTime;

    /// <summary>The living instance.</summary>
    public static Statistic? Instance { get; private set; }

    /// <summary>Whether the top-level state is the battle.</summary>
    public static Func<bool> IsInBattle { get; set; } = static () => GameState.IsStateType<State_Battle>();

    /// <summary>The next milestone to report.</summary>
    public int TargetTimeIndex => targetTimeIndex;

    /// <summary>Return visit and retention, on every game entry.</summary>
    public void OnGameEnter()
    {
        var now = TimeTools.Now;
        if (now - SettingsStorage.LastVisitStamp >= VisitSeconds)
        {
            SendStatistic(new TrackGetAppRequest(VisitTrackedId, 0, GemsBefore(), 0));
            SettingsStorage.LastVisitStamp = (int)Math.Clamp(now, 0, int.MaxValue);
        }

        var days = (GameUser.Data?.TimeFromReg ?? 0) / SecondsPerDay;
        if ((days < 8 || days == 14) && SettingsStorage.GetValue(RetentionKey, 0) < days)
        {
            AttributionEvents.SendRetention(days);
            SettingsStorage.SetValue(RetentionKey, days);
        }
    }

    /// <summary>A battle start: success 0 free, 1 lose timer skipped for gems (gems negative), 2 payment declined.</summary>
    public void OnStartBattle(int success, int gems)
    {
        var before = GemsBefore();
        var spent = success == 1 ? -gems : 0;
        SendStatistic(new TrackGetAppRequest(BattleStartTrackedId, success, before, spent));
        if (gems != 0)
        {
            SendStatistic(new TrackMetaBuyRequest(LoseTimerTrackedId, success, before, spent));
        }
    }

    /// <summary>A finished battle: won levels up to 10 are reported, level 5 also as the tutorial's end.</summary>
    public void OnBattleFinish(bool won, int level)
    {
        if (!won || level > 10)
        {
            return;
        }

        if (level == 5)
        {
            AttributionEvents.SendTutorialComplete();
        }

        AttributionEvents.SendLevelCompleteEvent(level);
    }

    /// <summary>A house bought or repaired.</summary>
    public void OnBuildingBuy(int success, int houseId, bool damaged) =>
        SendStatistic(new TrackMetaBuyRequest(HouseTrackedId(houseId, damaged), success, GemsBefore(), 0));

    private void OnVillageShopBuy(int success, HouseData house) => OnBuildingBuy(success, house.Id, house.IsAttacked);

    /// <summary>A shop purchase: success 1 or 2 (failure); production is a real store purchase.</summary>
    public void OnPurchaseItem(ShopPurchaseStat item, int success, bool production)
    {
        if (item.ConsumableCount == 1 && item.ConsumableKey is "gems" or "coins")
        {
            var before = GemsBefore();
            if (item.ConsumableKey == "gems")
            {
                var trackedId = item.ImageId + 10;
                var gems = success == 1 ? (int)Math.Clamp(item.ConsumableAmount, int.MinValue, int.MaxValue) : 0;
                SendStatistic(IsInBattle()
                    ? new TrackPVPBuyRequest(trackedId, success, before, gems)
                    : new TrackMetaBuyRequest(trackedId, success, before, gems));
            }
            else if (!IsInBattle())
            {
                SendStatistic(new TrackMetaBuyRequest(item.ImageId + 20, success, before, 0));
            }
        }

        if (success == 1 && production)
        {
            AttributionEvents.SendPurchaseEvent(item.CurrencyCode, item.LocalizedPrice, item.ItemKey);
        }
    }

    /// <summary>Gems spent in battle on a miss-click fine or a hint.</summary>
    public void OnGemsSpentInBattle(int trackedId, int success, int gems) =>
        SendStatistic(new TrackPVPBuyRequest(trackedId, success, GemsBefore(), success == 1 ? -gems : 0));

    /// <summary>The tracked id of a house: 6 followed by n, where n = 2 × (id mod 5), or 10 for 0, less 1 for a purchase.</summary>
    public static int HouseTrackedId(int houseId, bool damaged)
    {
        var r = houseId % 5;
        var n = r != 0 ? 2 * r : 10;
        if (!damaged)
        {
            n--;
        }

        return n < 10 ? 60 + n : 600 + n;
    }

    /// <summary>Sends a tracking call beside the queue.</summary>
    public Quillmere.Engine.Routines.Routine SendStatistic(BaseRequest request) => StartRoutine(Send(request));

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        GameEvents.OnGameEnter += OnGameEnter;
        BattleEvents.OnBattleFinish += OnBattleFinished;
        UIHintButton.OnPurchaseHint += OnGemsSpentInBattle;
        MissClickController.OnPenaltyPurchase += OnGemsSpentInBattle;
        BattleStarter.OnStartBattle += OnStartBattle;
        UIVillageShopItem.OnBuildingBuy += OnVillageShopBuy;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameEvents.OnGameEnter -= OnGameEnter;
        BattleEvents.OnBattleFinish -= OnBattleFinished;
        UIHintButton.OnPurchaseHint -= OnGemsSpentInBattle;
        MissClickController.OnPenaltyPurchase -= OnGemsSpentInBattle;
        BattleStarter.OnStartBattle -= OnStartBattle;
        UIVillageShopItem.OnBuildingBuy -= OnVillageShopBuy;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (targetTimeIndex < trackTime.Length && Time.SecondsAsDouble / 60d >= trackTime[targetTimeIndex])
        {
            AttributionEvents.SendUptime(trackTime[targetTimeIndex]);
            targetTimeIndex++;
        }
    }

    private void OnBattleFinished(BattleData battle) => OnBattleFinish(!battle.IsLose, battle.GameLevel);

    private static int GemsBefore() => (int)Math.Clamp(GameUser.Items["gems"].Value, int.MinValue, int.MaxValue);

    private static IEnumerator Send(BaseRequest request)
    {
        GameNet.SingleRequest(request);
        while (!request.IsComplete)
        {
            yield return null;
        }
    }
}
