/*
 * Checks what the Statistic component sends for game events: tracking calls to the scripted
 * server, read back with Calls(), and attribution events, read from the recording service. Most
 * tests call a handler on the component directly with one row of input and compare the exact path,
 * body or event names. The play time tests run the host clock instead and look at the frame in
 * which each event was reported. The constructor sets a player with 30 gems who is not in battle,
 * and tests override that where they need to.
 */
using global::GameCore;

namespace Quillmere.GameCore.Tests.Tracking;

/// <summary>The statistics rules: which event sends which tracking call or attribution event.</summary>
public sealed class StatisticTests : TrackingFixture
{
    private readonly Statistic _statistic;

    public StatisticTests()
    {
        _statistic = Host.Scene.CreateRoot("statistic").AddComponent<Statistic>();
        // A static delegate that decides between the shop and the battle tracking path; the
        // currency pack test replaces it.
        Statistic.IsInBattle = static () => false;
        // These 30 gems are the gemsBefore value in the expected bodies.
        SetRecord(gems: 30);
    }

    [Theory]
    [InlineData(660, false)]
    [InlineData(720, true)]
    [InlineData(100_000, true)]
    public void A_return_counts_as_a_visit_after_twelve_minutes(int secondsAway, bool counted)
    {
        var now = TimeTools.Now;
        var last = (int)now - secondsAway;
        SettingsStorage.LastVisitStamp = last;

        // Raised through the game event and not by calling the handler, so the component's own
        // subscription is tested too.
        GameEvents.OnGameEnter.Invoke();

        var calls = Calls();
        if (counted)
        {
            var (path, body) = Assert.Single(calls);
            Assert.Equal("/diff/trackGetApp", path);
            Assert.Equal("""{"gems":0,"gemsBefore":30,"success":0,"trackedId":1}""", body.ToJsonString());
            Assert.Equal((int)now, SettingsStorage.LastVisitStamp);
        }
        else
        {
            Assert.Empty(calls);
            // A return that is too early leaves the stamp alone, so the time away is still
            // measured from the last counted visit.
            Assert.Equal(last, SettingsStorage.LastVisitStamp);
        }
    }

    [Theory]
    [InlineData(14 * 86400 + 3 * 3600, 7, "af_retention_d14", 14)]
    [InlineData(10 * 86400, 7, null, 7)]
    [InlineData(3 * 86400 + 5, 0, "af_retention_d3", 3)]
    [InlineData(3 * 86400, 5, null, 5)]
    [InlineData(3600, 0, null, 0)]
    public void Retention_days_one_to_seven_and_fourteen_are_reported_once(int timeFromReg, int stored, string? expected, int storedAfter)
    {
        // A visit stamp of now keeps the visit rule out of this test, as no time away has passed.
        SettingsStorage.LastVisitStamp = (int)TimeTools.Now;
        SettingsStorage.SetValue(Statistic.RetentionKey, stored);
        SetRecord(gems: 30, timeFromReg);

        _statistic.OnGameEnter();

        Assert.Equal(expected == null ? [] : [expected], Events.Names);
        Assert.Equal(storedAfter, SettingsStorage.GetValue(Statistic.RetentionKey, 0));
    }

    [Theory]
    [InlineData(0, 0, """/diff/trackGetApp {"gems":0,"gemsBefore":30,"success":0,"trackedId":2}""", null)]
    [InlineData(1, -20, """/diff/trackGetApp {"gems":20,"gemsBefore":30,"success":1,"trackedId":2}""", """/diff/trackMetaBuy {"gems":20,"gemsBefore":30,"success":1,"trackedId":71}""")]
    [InlineData(2, -20, """/diff/trackGetApp {"gems":0,"gemsBefore":30,"success":2,"trackedId":2}""", """/diff/trackMetaBuy {"gems":0,"gemsBefore":30,"success":2,"trackedId":71}""")]
    public void A_battle_start_is_tracked_with_the_gems_spent_on_the_lose_timer(int success, int gems, string first, string? second)
    {
        _statistic.OnStartBattle(success, gems);

        Assert.Equal(second == null ? [first] : [first, second], Calls().Select(c => c.Path + " " + c.Body.ToJsonString()));
    }

    [Theory]
    [InlineData(true, 5, new[] { "tutorial_complete", "af_lvl_5" })]
    [InlineData(true, 3, new[] { "af_lvl_3" })]
    [InlineData(true, 10, new[] { "af_lvl_10" })]
    [InlineData(true, 11, new string[0])]
    [InlineData(false, 3, new string[0])]
    public void Won_levels_up_to_ten_are_reported(bool won, int level, string[] expected)
    {
        _statistic.OnBattleFinish(won, level);

        Assert.Equal(expected, Events.Names);
    }

    [Theory]
    [InlineData(7, false, 63)]
    [InlineData(5, true, 610)]
    [InlineData(10, false, 69)]
    [InlineData(1, true, 62)]
    [InlineData(4, false, 67)]
    public void A_house_bought_or_repaired_has_its_tracked_id(int houseId, bool damaged, int trackedId)
    {
        _statistic.OnBuildingBuy(1, houseId, damaged);
        var (path, body) = Assert.Single(Calls());
        Assert.Equal("/diff/trackMetaBuy", path);
        Assert.Equal(trackedId, (int)body["trackedId"]!);
        Assert.Equal(0, (int)body["gems"]!);
    }

    [Theory]
    [InlineData("gems", 1, false, """/diff/trackMetaBuy {"gems":100,"gemsBefore":30,"success":1,"trackedId":13}""")]
    [InlineData("gems", 2, false, """/diff/trackMetaBuy {"gems":0,"gemsBefore":30,"success":2,"trackedId":13}""")]
    [InlineData("gems", 1, true, """/diff/trackPvpBuy {"gems":100,"gemsBefore":30,"success":1,"trackedId":13}""")]
    [InlineData("coins", 1, false, """/diff/trackMetaBuy {"gems":0,"gemsBefore":30,"success":1,"trackedId":23}""")]
    [InlineData("coins", 1, true, null)]
    public void A_currency_pack_bought_in_the_shop_is_tracked(string key, int success, bool inBattle, string? expected)
    {
        Statistic.IsInBattle = () => inBattle;

        _statistic.OnPurchaseItem(new ShopPurchaseStat(1, key, 100, 3, "USD", 0.99, "pack_" + key), success, production: false);

        Assert.Equal(expected == null ? [] : [expected], Calls().Select(c => c.Path + " " + c.Body.ToJsonString()));
        // With production false even a successful purchase is not reported as an attribution
        // event.
        Assert.Empty(Events.Reported);
    }

    [Fact]
    public void An_item_of_two_consumables_sends_no_tracking_call_but_a_real_purchase_is_still_reported()
    {
        // The null key leaves no single currency to track, while production: true still lets the
        // purchase event through.
        _statistic.OnPurchaseItem(new ShopPurchaseStat(2, null, 0, 3, "EUR", 4.99, "bundle"), 1, production: true);

        Assert.Empty(Calls());
        var (name, values, _) = Assert.Single(Events.Reported);
        Assert.Equal("af_purchase", name);
        Assert.Equal("EUR", values["af_currency"]);
        // Values are sent as text, and the price keeps a point as its decimal separator.
        Assert.Equal("4.99", values["af_revenue"]);
        Assert.Equal("1", values["af_quantity"]);
        Assert.Equal("bundle", values["af_content_type"]);
    }

    [Theory]
    [InlineData(1, 10, -10)]
    [InlineData(2, 10, 0)]
    public void Gems_spent_in_battle_are_tracked(int success, int gems, int sent)
    {
        _statistic.OnGemsSpentInBattle(5, success, gems);

        var (path, body) = Assert.Single(Calls());
        Assert.Equal("/diff/trackPvpBuy", path);
        Assert.Equal(sent, (int)body["gems"]!);
        Assert.Equal(5, (int)body["trackedId"]!);
    }

    [Fact]
    public void Play_time_milestones_are_reported_one_a_frame()
    {
        // Six and a half minutes pass the milestones at 5 and 6 minutes but not the one at 7, so
        // the index ends at 2.
        Host.RunFor(6.5f * 60f);

        var uptime = Events.Reported.Where(r => r.Name.StartsWith("af_uptime_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["af_uptime_5", "af_uptime_6"], uptime.Select(r => r.Name));
        Assert.Equal(2, _statistic.TargetTimeIndex);

        // Each was reported in the frame its minute was reached, not all at once at the end.
        var first = uptime[0].Frame;
        // One minute at 60 frames a second is 3600 frames; the tolerance of 2 allows for rounding
        // in the summed frame times.
        Assert.Equal(60 * 60, uptime[1].Frame - first, 2f);
    }

    [Fact]
    public void Milestones_already_due_come_one_per_frame()
    {
        // The statistics start late: the milestones of 5, 6 and 7 minutes are all due on their first frame.
        _statistic.Enabled = false;
        // Play time goes on counting while the component is disabled; only the reporting is held
        // back.
        Host.RunFor(7.5f * 60f);
        _statistic.Enabled = true;
        // Three milestones need three frames, and the two spare frames would show any extra
        // report.
        Host.RunFrames(5);

        var uptime = Events.Reported.Where(r => r.Name.StartsWith("af_uptime_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["af_uptime_5", "af_uptime_6", "af_uptime_7"], uptime.Select(r => r.Name));
        // Each report is paired with the next one; three reports give two gaps, each of exactly
        // one frame.
        Assert.Equal([1L, 1L], uptime.Zip(uptime.Skip(1), (a, b) => b.Frame - a.Frame));
        Assert.Equal(3, _statistic.TargetTimeIndex);
    }
}
