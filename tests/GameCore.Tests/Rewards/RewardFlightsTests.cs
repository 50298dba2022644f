/*
 * Checks the flights that carry won items from their views into the header. A test sets the record
 * and shows the header first, then makes views, starts the flight as a routine on Owner and runs
 * the host for a measured time. The results are read from the header's numbers and from the order
 * of the sounds the fixture has collected.
 */
using global::GameCore;
using Quillmere.Engine.Scene;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The shield flight into the header and the item-view form of the reward flight.</summary>
public sealed class RewardFlightsTests : RewardsFixture
{
    private UIItem View(Item item)
    {
        var view = SceneObject.Instantiate(ItemTemplates.ItemBase, Root.SceneObject);
        view.Set(item);
        return view;
    }

    /// <summary>
    /// Each shield gets the whole-number share and the last one also takes what is left: 40 over 3
    /// gives 13, 13 and 14, and 1 over 3 gives 0, 0 and 1. The shares must add up to the reward.
    /// </summary>
    [Theory]
    [InlineData(40L, 3, new long[] { 13, 13, 14 })]
    [InlineData(30L, 2, new long[] { 15, 15 })]
    [InlineData(1L, 3, new long[] { 0, 0, 1 })]
    [InlineData(40L, 1, new long[] { 40 })]
    public void An_extra_reward_is_spread_over_its_shields_without_losing_the_remainder(long reward, int extra, long[] shares)
    {
        Assert.Equal(shares, Enumerable.Range(0, extra).Select(i => UIItemArt_Shield.Share(reward, extra, i)));
    }

    /// <summary>
    /// In the first row one shield is lit and two fit, which fills the three places with two ticks;
    /// the extra one plays ShieldsMax and brings the 40 gems. The other rows start full, so each
    /// shield is an extra one.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 40L, 1, new[] { "ShieldsRewardTick", "ShieldsRewardTick", "ShieldsMax" }, 3)]
    [InlineData(0, 3, 40L, 3, new[] { "ShieldsMax", "ShieldsMax", "ShieldsMax" }, 3)]
    [InlineData(0, 2, 30L, 3, new[] { "ShieldsMax", "ShieldsMax" }, 3)]
    [InlineData(0, 3, 1L, 3, new[] { "ShieldsMax", "ShieldsMax", "ShieldsMax" }, 3)]
    public void Shields_fly_into_the_places_and_extra_ones_end_the_gems_exactly_on_their_share(int fitting, int extra, long gems, int shown, string[] sounds, int endCount)
    {
        SetRecord(gems: 500, shields: shown);
        var header = ShowHeader();
        var view = View(Shields(fitting, extra, gems));
        var gemsStart = header.GetHeaderItem(Item.GEMS)!.Value;

        var flight = Owner.StartRoutine(view.art!.AnimationProcess());
        // The routine has 0.6 s for each shield, 1.8 s for three. The header is read only after
        // three more seconds, when the gems have finished counting.
        Host.RunFor((fitting + extra) * 0.6f);
        Assert.True(flight.IsDone);
        Host.RunFor(3f);

        Assert.Equal(sounds, Sounds.Where(s => s.StartsWith("Shields", StringComparison.Ordinal)));
        Assert.Equal(endCount, header.userShields!.Count);
        Assert.Equal(gemsStart + gems, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal("0", view.counter!.Text);
        Assert.Empty(Root.SceneObject.GetComponentsInChildren<FlyingItemsEffector>());

        // The flight switched the shield picture off; the next shields reward shows it again.
        var art = (UIItemArt_Shield)view.art!;
        Assert.False(art.art!.SceneObject.ActiveSelf);
        view.Set(Shields(1));
        Assert.Same(art, view.art);
        Assert.True(art.art.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// ShowHeader is not called, so the shields have no place to fly to. The routine must still
    /// end, here within two frames, or a sequence waiting for it would be stuck.
    /// </summary>
    [Fact]
    public void Shields_with_no_header_shown_play_out_and_count_nothing()
    {
        var view = View(Shields(2));
        var flight = Owner.StartRoutine(view.art!.AnimationProcess());
        Host.RunFrames(2);
        Assert.True(flight.IsDone);
        Assert.DoesNotContain("ShieldsRewardTick", Sounds);
    }

    [Fact]
    public void A_row_of_views_flies_coins_and_gems_half_a_second_apart_runs_the_shields_and_skips_the_rest()
    {
        SetRecord(coins: 0, gems: 0, shields: 0);
        var header = ShowHeader();
        // The stars stand between coins and gems to show that a view which does not fly takes no
        // time either: the gems still start half a second after the coins.
        var views = new[] { View(new Item(Item.COINS, 300)), View(new Item(Item.STARS, 4)), View(new Item(Item.GEMS, 20)), View(Shields(1)) };

        var step = Owner.StartRoutine(new Sq_ItemsFly(views));
        Host.RunFrames(1);
        Assert.Equal(["CoinsRewardFly"], Sounds);
        Assert.Equal(0f, views[0].valueTweener!.Progress);
        Host.RunFor(0.5f);
        Assert.Equal(["CoinsRewardFly", "ShopRewardFly"], Sounds.Where(s => s.EndsWith("Fly", StringComparison.Ordinal)));
        // The shields get their turn half a second after the gems, and 0.55 s more is enough for
        // the first tick. The step itself is not done by then, since it waits for the shield
        // flight.
        Host.RunFor(0.5f + 0.55f);
        Assert.Contains("ShieldsRewardTick", Sounds);
        Assert.False(step.IsDone);
        Host.RunFor(1f);
        Assert.True(step.IsDone);
        Host.RunFor(2f);

        Assert.Equal(300, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(20, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(1, header.userShields!.Count);
        Assert.Equal(0, header.GetHeaderItem(Item.STARS)!.Value);
    }
}
