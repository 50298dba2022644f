/*
 * Checks that the header shows the player's inventory without owning it: its numbers can be
 * lowered or run behind while the inventory stays as it is. Most tests set the record, call
 * ShowHeader and then compare the header with the record. The others cover what hangs on the
 * header, namely the shields, the protection badge, the bubbles and the taps that open the shop.
 * The last one uses the separate header for the owner, which is given its user data directly.
 */
using global::GameCore;
using Quillmere.Engine.Text;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The user header: counters as views of the inventory, shields, the badge, the bubbles and the owner header.</summary>
public sealed class UserHeaderTests : RewardsFixture
{
    /// <summary>
    /// Reads the number on display, which differs from the inventory while a change is being
    /// counted.
    /// </summary>
    private long Shown(UserHeaderItemType type) => Header.GetHeaderItem(type)!.Value;

    [Fact]
    public void The_header_shows_the_inventory_and_is_the_reward_target_while_shown()
    {
        SetRecord(coins: 12500, gems: 340, stars: 27, shields: 2);
        // A record alone does not make the header a target for rewards. It becomes one when it is
        // shown and stops being one when the UI is cleared, as the end of the test checks.
        Assert.Null(RewardHeader.Current());

        var header = ShowHeader();

        Assert.Same(header, RewardHeader.Current());
        Assert.Equal(12500, Shown(UserHeaderItemType.Coins));
        Assert.Equal(HeaderNumbers.Grouped(12500), header.GetHeaderItem(Item.COINS)!.text!.Text);
        // The dot matches any one character, so the test accepts the separator of any language but
        // fails if there is none.
        Assert.Matches("^12.500$", header.GetHeaderItem(Item.COINS)!.text!.Text);
        Assert.Equal(340, Shown(UserHeaderItemType.Gems));
        Assert.Equal(27, Shown(UserHeaderItemType.Stars));
        Assert.Equal(2, header.userShields!.Count);
        // Shields have no counter item of their own; their key leads to the avatar's item.
        Assert.Same(header.GetHeaderItem(UserHeaderItemType.UserAvatar), header.GetHeaderItem(Item.SHIELDS));
        Assert.All(header.HeaderItems, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.True(header.AddCoinsIcon!.ActiveSelf);

        UIManager.Clear();
        Host.RunFrames(2);
        Assert.Null(RewardHeader.Current());
    }

    [Fact]
    public void A_shields_reward_takes_its_shields_and_extra_gems_out_of_the_view()
    {
        SetRecord(gems: 100, shields: 3);
        var header = ShowHeader();
        var reward = new ItemPack();
        // Three shields fit and one is extra, worth 40 gems. The view drops from 3 shields to 0
        // and from 100 gems to 60, while the inventory keeps its 100.
        reward.SetShields(3, 1, new Item(Item.GEMS, 40));

        header.SubtractItemPackFromView(reward);

        Assert.Equal(0, header.userShields!.Count);
        Assert.Equal(60, Shown(UserHeaderItemType.Gems));
        Assert.Equal(100, GameUser.Items.Get(Item.GEMS).Value);
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 3, 0)]
    public void The_shields_show_up_to_the_maximum_in_an_outline_sized_for_it(int owned, int max, int lit)
    {
        var shields = ShowHeader().userShields!;
        Assert.Equal(max, shields.MaxShields);

        shields.Set(owned);

        Assert.Equal(lit, shields.shields.Count(s => s.ActiveSelf));
        Assert.Equal(lit, shields.shieldsOutline.Count(s => s.ActiveSelf));
        // The size is the same in each row, whether 0 or 3 shields are lit, so it follows the
        // maximum and not the number owned.
        Assert.Equal(245.8f, shields.outline!.SizeDelta.X, 3);
        Assert.Equal(105f, shields.outline.SizeDelta.Y);
        // An index outside the places is pulled to the nearest end, 7 to the last and -1 to the
        // first, so a caller still gets an object to aim at.
        Assert.Same(shields.shields[2], shields.GetShieldObject(7));
        Assert.Same(shields.shields[0], shields.GetShieldObject(-1));
    }

    /// <summary>
    /// The rows stand on both sides of the unlock: level 4 still gets the "later" text and level 5
    /// the explanation.
    /// </summary>
    [Theory]
    [InlineData(4, "Common.UnlocksLater")]
    [InlineData(5, "Common.Tutorial.Shields")]
    public void The_shields_bubble_depends_on_the_game_level(int level, string term)
    {
        SetRecord(gameLevel: level);
        ShowHeader().userShields!.OnClick();
        Host.RunFrames(2);

        Assert.Contains("<size=38>" + T(term), BubbleTexts());
    }

    [Fact]
    public void The_stars_bubble_shows_the_coin_sign_and_twice_the_stars()
    {
        SetRecord(stars: 7);
        ShowHeader().OnStars();
        Host.RunFrames(2);

        var texts = BubbleTexts().ToList();
        // Each star counts for two percent, so 7 stars must read +14%.
        Assert.Contains(texts, t => t.Contains(BBCodes.Coins + "+14%", StringComparison.Ordinal) && t.Contains(T("Bubbles/Star.Bonus"), StringComparison.Ordinal));
        Assert.Contains("<size=34>" + T("Bubbles/Star.Description") + "</size>", texts);
    }

    [Fact]
    public void A_change_counts_over_half_a_second_and_a_newer_one_replaces_it_ending_on_the_inventory()
    {
        SetRecord(coins: 1500);
        var header = ShowHeader();
        // The inventory gets its final value before the count starts, because the header ends on
        // what the inventory holds; the -500 describes the way there from 1500.
        GameUser.Items.Get(Item.COINS).Value = 1000;

        header.AnimateHeaderItemValue(Item.COINS, -500, 0.5f);
        Host.RunFor(0.25f);
        // Half of the time has passed, so the number is near 1250; the range leaves room for the
        // frame steps.
        Assert.InRange(Shown(UserHeaderItemType.Coins), 1200, 1300);
        Host.RunFor(0.3f);
        Assert.Equal(1000, Shown(UserHeaderItemType.Coins));

        GameUser.Items.Get(Item.COINS).Value = 2000;
        header.AnimateHeaderItemValue(Item.COINS, 1000, 0.5f);
        Host.RunFor(0.2f);
        // The second change arrives while the first is still counting towards 2000. Taking 200 off
        // the half-counted number would end far too low, and letting the first count finish would
        // end on 2000; only 1800 is right.
        GameUser.Items.Get(Item.COINS).Value = 1800;
        header.AnimateHeaderItemValue(Item.COINS, -200, 0.5f);
        Host.RunFor(0.6f);
        Assert.Equal(1800, Shown(UserHeaderItemType.Coins));

        // A raid has no place in the header, so the call must change nothing and must not throw.
        header.AnimateHeaderItemValue("raid", 5, 0.5f);
        Assert.Equal(1800, Shown(UserHeaderItemType.Coins));
    }

    [Fact]
    public void The_badge_counts_down_then_plays_its_hide_tween_and_goes_off()
    {
        SetRecord(protection: 2);
        var badge = ShowHeader().AttackRaidPause!;
        Assert.True(badge.IsShown);
        Assert.True(badge.IsActive);
        Assert.Equal("00" + T("time.minutes.short") + " 02" + T("time.seconds.short"), badge.timer!.text!.Text);

        // Just past the two seconds the protection is over, but the badge is still visible while
        // its tween plays backwards. IsActive and IsShown therefore differ here until the tween
        // has ended.
        Host.RunFor(2.05f);
        Assert.False(badge.IsActive);
        Assert.True(badge.IsShown);
        Assert.True(badge.tweener!.IsPlaying);
        Assert.Equal(-1, badge.tweener.Direction);

        Host.RunFor(0.4f);
        Assert.False(badge.IsShown);
    }

    [Fact]
    public void The_badge_shows_only_where_the_state_wants_it()
    {
        // The protection runs for 100 s throughout, so only the calls below can hide or show the
        // badge.
        SetRecord(protection: 100);
        var header = ShowHeader();
        header.ShowAttackRaidPause(false);
        Assert.False(header.AttackRaidPause!.IsShown);
        header.ShowAttackRaidPause(true);
        Assert.True(header.AttackRaidPause.IsShown);
    }

    [Fact]
    public void Coin_and_gem_taps_open_the_shop_on_their_section_except_while_it_is_shown()
    {
        var opened = new List<ShopSectionType>();
        HeaderShortcuts.OpenShop = opened.Add;
        var header = ShowHeader();

        header.OnCoinsPressed();
        header.OnGemsPressed();
        HeaderShortcuts.IsShopShown = static () => true;
        header.OnCoinsPressed();
        header.OnGemsPressed();

        Assert.Equal([ShopSectionType.Coins, ShopSectionType.Gems], opened);
        // Four taps give two sounds: while the shop is shown, a tap neither opens a section nor
        // makes a sound.
        Assert.Equal(2, Count(UISounds.Bubble));
    }

    [Fact]
    public void The_owner_header_shows_a_name_with_tags_literally_in_its_line_and_its_bubble()
    {
        // The name carries colour and size tags. It must appear in its escaped form in both
        // places, or the tags would style the text instead of being read as part of the name.
        const string name = "<color=#FF0000FF>Eve</color><size=200>";
        var owner = Element<UIUserHeaderOwner>();
        owner.Show();
        owner.Set(new UserData(new System.Text.Json.Nodes.JsonObject { ["userId"] = 3, ["name"] = name }));
        Host.RunFrames(2);

        var escaped = RichText.Escape(name);
        Assert.Contains(escaped, owner.NameText, StringComparison.Ordinal);
        owner.OnClickAvatar();
        Host.RunFrames(2);
        Assert.Contains(BubbleTexts(), t => t.Contains(escaped, StringComparison.Ordinal));
    }
}
