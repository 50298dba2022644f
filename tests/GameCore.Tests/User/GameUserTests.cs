/*
 * Feeds JSON records to GameUser.SetData and checks what reaches the user data, the item pack, the
 * prices, the daily gifts and the countdowns. GameUser is static, so it is reset before and after
 * a test, in both cases while the headless host is alive. Countdown checks take their "now" from
 * that host's clock.
 */
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.User;

public sealed class GameUserTests : IDisposable
{
    private const string Record = """
        {"userId":1001,"avatarId":3,"avatarUrl":"/static/avatars/3.jpg","name":"Player1001","timeFromReg":90000,
         "coins":1500,"gems":50,"shields":1,"stars":4,"attack":true,"raid":false,"timeServer":1735300000,
         "language":"EN","level":1,"levelGame":2.7,"winStreak":0,"bonusBuild":8,"villageId":1,"timeToUnblock":30,
         "gemsFree":5,"timeToGift":3600,"attachReward":true,"timeStarterPack":10,"timeAttackRaidPause":20,
         "timeGameBlockPause":40,"prices":{"attachReward":50},
         "dailyGifts":{"currentWeekDay":1,"week":[{"day":1,"got":true,"coins":100}]}}
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when
    /// GameUser.Reset is called.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public GameUserTests() => GameUser.Reset();

    /// <summary>
    /// The reset comes first because the host it may rely on is gone after the second call.
    /// </summary>
    public void Dispose()
    {
        GameUser.Reset();
        _host.Dispose();
    }

    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Record_is_read_with_every_key_and_booleans_for_attack_and_raid()
    {
        GameUser.SetData(Obj(Record));
        var data = GameUser.Data!;
        Assert.Equal(1001, data.UserId);
        Assert.Equal("/static/avatars/3.jpg", data.AvatarUrl);
        // levelGame is 2.7 in the record and only its integer part is kept.
        Assert.Equal(2, data.GameLevel);
        // Filled from the key timeToGift.
        Assert.Equal(3600, data.FreeGemsTimeOutSec);
        Assert.True(data.InAttack);
        Assert.False(data.InRaid);
        Assert.True(data.AttachReward);
        Assert.Equal(8, data.BonusForBuildings);
        Assert.Equal(50, GameUser.Prices!.attachReward);
        Assert.Equal(1500, GameUser.Items[Item.COINS].Value);
        // The booleans also land in the item pack, as 1 for true and 0 for false.
        Assert.Equal(1, GameUser.Items[Item.ATTACK].Value);
        Assert.Equal(0, GameUser.Items[Item.RAID].Value);
        Assert.Equal(1, GameUser.DailyRewardJson!["currentWeekDay"]!.GetValue<int>());
    }

    [Fact]
    public void Missing_keys_read_as_defaults()
    {
        GameUser.SetData(Obj("{}"));
        var data = GameUser.Data!;
        Assert.Equal(0, data.UserId);
        Assert.Equal("", data.Name);
        Assert.Equal("", data.AvatarUrl);
        Assert.False(data.InAttack);
        Assert.Equal(0, GameUser.Prices!.attachReward);
        Assert.Null(GameUser.DailyRewardJson);
        // A null record is accepted too: it leaves itemPack null, while the texts still read as
        // empty.
        var none = new UserData(null);
        Assert.Null(none.itemPack);
        Assert.Equal("", none.Name);
    }

    [Fact]
    public void Inventory_changes_fire_before_on_update_and_missing_items_go_to_zero()
    {
        // These values are set before the handlers are attached, so the list holds only what
        // SetData causes.
        GameUser.Items[Item.COINS].Value = 40;
        GameUser.Items[Item.GEMS].Value = 7;
        var order = new List<string>();
        GameUser.Items.OnChanged += OnChanged;
        GameUser.OnUpdate += OnUpdate;
        try
        {
            GameUser.SetData(Obj("{\"coins\":100}"));
        }
        finally
        {
            // Both events belong to static state, so the handlers are detached even when SetData
            // throws.
            GameUser.Items.OnChanged -= OnChanged;
            GameUser.OnUpdate -= OnUpdate;
        }

        // Gems are absent from the record and drop from 7 to 0, giving -7; coins go from 40 to
        // 100, giving 60. The item events come first, so an OnUpdate listener sees a finished
        // inventory.
        Assert.Equal(["gems -7", "coins 60", "update"], order);
        Assert.Same(GameUser.Items, GameUser.Items);

        void OnChanged(string key, long delta) => order.Add(key + " " + delta);
        void OnUpdate() => order.Add("update");
    }

    [Fact]
    public void Daily_gifts_are_kept_until_a_record_carries_new_ones()
    {
        GameUser.SetData(Obj(Record));
        var gifts = GameUser.DailyRewardJson;
        // This record has no dailyGifts key, so the very same object stays in place.
        GameUser.SetData(Obj("{\"coins\":1}"));
        Assert.Same(gifts, GameUser.DailyRewardJson);
        GameUser.SetData(Obj("{\"dailyGifts\":{\"currentWeekDay\":5}}"));
        Assert.Equal(5, GameUser.DailyRewardJson!["currentWeekDay"]!.GetValue<int>());
    }

    [Fact]
    public void Countdowns_are_set_from_now()
    {
        _host.RunFrames(1);
        // No frame runs between this reading and SetData, so the sums below can be compared
        // exactly.
        var now = _host.Clock.UnixSeconds;
        GameUser.SetData(Obj(Record));
        // timeToUnblock is read back as the 30 seconds left, whereas the values below are moments
        // on the clock: now plus 20, 40 and 10.
        Assert.Equal(30, global::GameCore.Battle.BattleHelper.LoseTimer);
        Assert.Equal(now + 20, TimerHelper.timeAttackRaidPause);
        Assert.Equal(now + 40, TimerHelper.timeGameBlockPause);
        Assert.Equal(now + 10, TimerHelper.starterPackTime);
    }

    [Fact]
    public void Attachment_flags_follow_the_stored_ids()
    {
        // An id of -1 means that no user is loaded.
        Assert.Equal(-1, GameUser.Id);
        GameUser.GoogleID = "g";
        Assert.True(GameUser.IsAttachedToGoogle);
        // GoogleID alone leaves this flag false; it is true once AppleID is stored as well.
        Assert.False(GameUser.IsAttachedToAnyServices);
        GameUser.AppleID = "a";
        Assert.True(GameUser.IsAttachedToAnyServices);
    }
}
