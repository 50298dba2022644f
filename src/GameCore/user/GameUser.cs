using System.Collections;
using GameCore.Battle;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The device's copy of the player's state for the run: the last record, the inventory (one pack for the process,
/// rewritten in place), the prices and the daily gifts. Any answer carrying "gameUser" refreshes it before its
/// caller sees the answer.
/// </summary>
public static class GameUser
{
    /// <summary>The last record applied; none until the first.</summary>
    public static GameUserData? Data { get; private set; }

    /// <summary>The inventory; the same object for the whole process.</summary>
    public static ItemPack Items { get; } = new();

    /// <summary>The record's prices; none until the first record.</summary>
    public static PricesData? Prices { get; private set; }

    /// <summary>The record's "dailyGifts" object, kept until a record carries a new one (read by the daily gifts).</summary>
    public static JsonObject? DailyRewardJson { get; private set; }

    /// <summary>The daily gifts of the last record that carried them; none until then.</summary>
    public static DailyRewardData? DailyReward { get; private set; }

    /// <summary>Where the countdowns go; none sends them straight to the battle and timer helpers.</summary>
    public static IUserRecordTimers? Timers { get; set; }

    /// <summary>Raised at the end of every refresh.</summary>
    public static GlobalEvent OnUpdate = new();

    /// <summary>Raised when a record brought a new "dailyGifts" object, before <see cref="OnUpdate"/>.</summary>
    public static event Action<JsonObject>? DailyRewardChanged;

    /// <summary>The stored user id; -1 when none.</summary>
    public static int Id => SettingsStorage.UserId;

    /// <summary>A Facebook id is stored.</summary>
    public static bool IsAttachedToFacebook => !string.IsNullOrEmpty(SettingsStorage.FacebookId);

    /// <summary>An Apple id is stored.</summary>
    public static bool IsAttachedToApple => !string.IsNullOrEmpty(SettingsStorage.AppleId);

    /// <summary>A Google id is stored.</summary>
    public static bool IsAttachedToGoogle => !string.IsNullOrEmpty(SettingsStorage.GoogleId);

    /// <summary>Attached to Facebook or Apple (a Google id does not count).</summary>
    public static bool IsAttachedToAnyServices => IsAttachedToFacebook || IsAttachedToApple;

    /// <summary>The stored Facebook id.</summary>
    public static string? FacebookID { get => SettingsStorage.FacebookId; set => SettingsStorage.FacebookId = value; }

    /// <summary>The stored Google id.</summary>
    public static string? GoogleID { get => SettingsStorage.GoogleId; set => SettingsStorage.GoogleId = value; }

    /// <summary>The stored Apple id.</summary>
    public static string? AppleID { get => SettingsStorage.AppleId; set => SettingsStorage.AppleId = value; }

    /// <summary>
    /// Applies a record in one go: the data, the inventory (change events fire now; a key missing from the record
    /// zeroes its item), the prices, the daily gifts when present, the countdowns, then <see cref="OnUpdate"/>.
    /// </summary>
    public static void SetData(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var data = new GameUserData(record);
        Data = data;
        Items.RewriteAll(data.itemPack);
        Prices = new PricesData(record.GetObject("prices"));
        if (record.GetObject("dailyGifts") is { } gifts)
        {
            DailyRewardJson = gifts;
            DailyReward = new DailyRewardData(gifts);
            DailyRewardChanged?.Invoke(gifts);
        }

        if (Timers is { } timers)
        {
            timers.SetTimeToUnblock(data.TimeToUnblock);
            timers.SetAttackRaidPauseTime(data.TimeAttackRaidPause);
            timers.SetGameBlockPauseTime(data.TimeGameBlockPause);
            timers.SetStarterPackTime(data.TimeStarterPack);
        }
        else
        {
            BattleHelper.SetTimeToUnblock(data.TimeToUnblock);
            TimerHelper.SetAttackRaidPauseTime(data.TimeAttackRaidPause);
            TimerHelper.SetGameBlockPauseTime(data.TimeGameBlockPause);
            TimerHelper.SetStarterPackTime(data.TimeStarterPack);
        }

        OnUpdate.Invoke();
    }

    /// <summary>
    /// Asks the server for the record ("/diff/getGameUser" with the stored id), waits for it, then waits for the
    /// avatar picture in the shared cache. Without any record (or avatar address) there is nothing to load.
    /// </summary>
    public static IEnumerator UpdateGameUserProcess(Action<ErrorCode>? failed = null)
    {
        var request = GameNet.AddRequest(new GetGameUserRequest(Id));
        yield return request.WaitForResponse();
        if (request.Error.Exists)
        {
            EngineLog.Warning("getGameUser failed: " + request.Error.message);
            failed?.Invoke(request.Error);
        }

        var avatar = Data?.AvatarUrl;
        if (string.IsNullOrEmpty(avatar))
        {
            yield break;
        }

        yield return TextureLoaderCache.GetLoader(avatar, CleanCode.CleanAlways).WaitResult();
    }

    /// <summary>Starts <see cref="UpdateGameUserProcess"/> as a routine of the game manager (nothing without one).</summary>
    public static void UpdateGameUser()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.StartRoutine(UpdateGameUserProcess());
        }
        else
        {
            EngineLog.Warning("No game manager: the player record is not refreshed.");
        }
    }

    /// <summary>Forgets the record (a new host in tests; the inventory object stays and is emptied).</summary>
    public static void Reset()
    {
        Data = null;
        Prices = null;
        DailyRewardJson = null;
        DailyReward = null;
        Items.RewriteAll(null);
    }
}
