/*
 * Checks what shop cards and consumable views display once they are filled from entries. A test
 * builds an entry from JSON with Entry, or takes a free gems entry from its factory, and Show
 * takes a matching card from the template pool, fills it and runs two frames before the fields are
 * read. The views hang under one parent object made in the constructor. Countdowns are driven by
 * stepping Host in a bounded loop, so no test waits in real time.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Rewards;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>The shop's cards and consumable views as the templates build them, filled from catalogue entries.</summary>
public sealed class ShopCardTests : RewardsFixture
{
    private readonly SceneObject _parent;

    /// <summary>
    /// xUnit creates the class anew for each test case, so record and parent are not carried from
    /// one to the next. Level 6 is just above the badge's limit of five, so a badge of 0 in the
    /// resting gems test comes from the empty gift and not from the level.
    /// </summary>
    public ShopCardTests()
    {
        SetRecord(gameLevel: 6);
        _parent = UIObjects.Create("Cards", Canvas.SceneObject);
    }

    /// <summary>
    /// The text must hold a JSON object, since AsObject throws on any other kind of node.
    /// </summary>
    private static ShopItem Entry(string json)
    {
        var entry = new ShopItem();
        entry.FromJson(JsonNode.Parse(json)!.AsObject());
        return entry;
    }

    /// <summary>
    /// The pool may hand back a card that showed another entry, so SetData must overwrite whatever
    /// it held. Call this again for each entry rather than keeping the card across entries.
    /// </summary>
    private UIShopItem Show(ShopItem entry)
    {
        var card = global::GameCore.Art.ShopTemplates.InstantiateTemplateFromPool(entry, _parent)!;
        card.SetData(entry);
        Host.RunFrames(2);
        return card;
    }

    /// <summary>
    /// The lookup covers only the chosen position, so a view in another slot is not found. A wrong
    /// T fails in the calling test, where the missing view is used.
    /// </summary>
    private static T View<T>(UIShopItem card, int position = 0) where T : UIShopItemConsumable =>
        card.consumablePositions[position].GetComponentInChildren<T>()!;

    [Fact]
    public void Resting_free_gems_are_grayed_without_an_amount_until_their_countdown_ends()
    {
        // No gems waiting and 300 seconds to go is the resting state: the card is gray, and its
        // timer stands in for the amount.
        var card = Show(ShopItem.CreateFreeGemsShopItem(0, 300));

        Assert.True(card.IsGrayedOut);
        Assert.False(View<UIShopItemsConsumable_Gems>(card).amountText!.SceneObject.ActiveSelf);
        Assert.Equal(StringTools.SecondsToCooldown(300), card.cooldownTimer!.text!.Text);
        Assert.Equal(T("Shop.Item.Header.Gift"), card.itemHeaderText!.Text);
        Assert.True(card.price!.freeLabel!.ActiveSelf);
        Assert.False(card.price.priceView!.ActiveSelf);
        Assert.Equal(0, card.badge!.Value);

        // At a third of a second a step, 300 seconds take about 900 steps. The limit of 1000
        // leaves some 33 seconds to spare and ends the loop if the card never wakes, so that the
        // assertion below fails instead of the test hanging.
        for (var i = 0; i < 1000 && card.IsGrayedOut; i++)
        {
            Host.Step(1f / 3f);
        }

        Assert.False(card.IsGrayedOut);
        Assert.False(card.cooldownTimer.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Only the first row meets both conditions. The second shows that level five itself is too
    /// low, the third that a high enough level does not help when nothing waits.
    /// </summary>
    [Theory]
    [InlineData(6, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(6, 0, false)]
    public void The_gift_badge_shows_above_level_five_while_free_gems_wait(int level, int waiting, bool badge)
    {
        // This replaces the constructor's record. The waiting count goes into both the record and
        // the entry, so the two agree whichever one is read.
        GameUser.SetData(new JsonObject { ["userId"] = 5, ["levelGame"] = level, ["gemsFree"] = waiting, ["timeToGift"] = 300 });
        var card = Show(ShopItem.CreateFreeGemsShopItem(waiting, 300));
        Assert.Equal(badge ? 1 : 0, card.badge!.Value);
        Assert.Equal(badge, card.badge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_starter_pack_card_shows_its_header_flag_and_countdown_and_a_reused_card_forgets_it()
    {
        var starter = Entry("""
            {"key": "com.harrowind.quillmere.starter1", "price": {"currency": "USD", "value": 2.99},
             "properties": [{"key": "starterPack"}, {"key": "availableUntil", "time": 90}],
             "consumables": [{"key": "coins", "coins": 5000, "imageId": 3}, {"key": "gems", "gems": 300, "imageId": 3},
                             {"key": "attackRaidPause", "time": 24}, {"key": "gameBlockPause", "time": 12}]}
            """);
        var card = Show(starter);

        // The 90 seconds of availableUntil read as 01 minutes and 30 seconds below, with the units
        // taken from the localizer.
        Assert.Equal(ShopItemLayout.StarterPack, card.layout);
        Assert.Equal(T("StarterPack.Title"), card.itemHeaderText!.Text);
        Assert.Equal("x5", card.propertyFlagText!.Text);
        Assert.True(card.propertyFlag!.ActiveSelf);
        Assert.True(card.availabilityTimer!.IsActive);
        Assert.Equal("01" + T("time.minutes.short") + " 30" + T("time.seconds.short"), card.availabilityTimer.text!.Text);
        Assert.Equal("$2.99", card.price!.Text);
        Assert.False(card.IsGrayedOut);

        // A small card taken again from the pool for another entry keeps nothing of the gift it showed.
        var gift = Show(ShopItem.CreateFreeGemsShopItem(0, 300));
        // Deactivating the gift frees it for the pool. Left active, it would not be handed out
        // again, and the Assert.Same below, on which the reuse checks rest, would fail.
        gift.SceneObject.SetActive(false);
        var coins = Show(Entry("""{"key": "c", "price": {"currency": "USD", "value": 0.99}, "properties": [{"key": "coins"}], "consumables": [{"key": "coins", "coins": 2000, "imageId": 1}]}"""));
        Assert.Same(gift, coins);
        Assert.False(coins.IsGrayedOut);
        Assert.False(coins.itemHeader!.ActiveSelf);
        Assert.False(coins.cooldownTimer!.SceneObject.ActiveSelf);
        // A gems view left behind by the gift would make a second active child here.
        Assert.Single(coins.consumablePositions[0].Children, static c => c.ActiveSelf);
    }

    [Theory]
    [InlineData("coins", true, "1.5M")]
    [InlineData("coins", false, "1,500,000")]
    [InlineData("gems", true, "1.5M")]
    [InlineData("gems", false, "1,500,000")]
    public void Amounts_show_short_or_in_full(string key, bool shortValue, string shown)
    {
        // With two dollar signs, only doubled braces are filled in and single ones stay JSON. For
        // "coins" the consumable therefore holds "coins": 1500000.
        var entry = Entry($$"""{"key": "k", "price": {"currency": "USD", "value": 1}, "properties": [{"key": "{{key}}"}], "consumables": [{"key": "{{key}}", "{{key}}": 1500000, "imageId": 6}]}""");
        var view = global::GameCore.Art.ShopTemplates.InstantiateConsumableViewFromPool(key, _parent, 0);
        var text = view switch
        {
            UIShopItemsConsumable_Coins coins => Fill(coins, shortValue),
            UIShopItemsConsumable_Gems gems => Fill(gems, shortValue),
            _ => throw new InvalidOperationException(),
        };
        // The closing bracket of the markup must stand right before the number, so extra digits in
        // front, as in 11,500,000, would fail.
        Assert.EndsWith(">" + shown, text, StringComparison.Ordinal);

        string Fill<TData>(UIShopItemsConsumable_Currency<TData> v, bool s) where TData : Currency
        {
            // The flag has to be set before SetData, because the text is read straight after it
            // with no frame in between.
            v.shortValue = s;
            v.SetData(entry.Consumables[0], entry);
            return v.amountText!.Text;
        }
    }

    [Theory]
    [InlineData(0, "Common.Protection")]
    [InlineData(1, "Common.ProtectionFull")]
    public void Seventy_two_hours_of_protection_read_three_days(int skin, string term)
    {
        var entry = Entry("""{"key": "p", "price": {"currency": "USD", "value": 4.99}, "properties": [{"key": "gems"}], "consumables": [{"key": "attackRaidPause", "time": 72}]}""");
        // The JSON names no skin, so it is set by hand, and the same number picks the view from
        // the pool.
        entry.Consumables[0].SkinId = skin;
        var view = (UIShopItemsConsumable_AttackRaidPause)global::GameCore.Art.ShopTemplates.InstantiateConsumableViewFromPool("attackRaidPause", _parent, skin);
        view.SetData(entry.Consumables[0], entry);

        // 72 hours / 24 = 3 days, and the same phrase must appear in both the view and its info
        // bubble.
        var days = "3 " + StringTools.GetProperNumeralString_Days(3);
        Assert.Equal(TextLocalizer.Get(term, ("time", days)), view.Text);
        Assert.Contains("3", view.Text, StringComparison.Ordinal);

        var bubble = view.OnInfo();
        Assert.NotNull(bubble);
        Host.RunFrames(2);
        Assert.Contains(TextLocalizer.Get("Bubbles/AttackRaidPauseTimer", ("time", days)), BubbleTexts());
    }

    [Fact]
    public void The_shop_timer_counts_down_in_the_short_form_and_finishes_once()
    {
        var timer = UIObjects.Create<UIShopTimer>("Timer", _parent);
        timer.text = UIObjects.Create<Quillmere.Engine.Text.TextLabel>("Text", timer.SceneObject);
        var finished = 0;
        timer.SetData(125, () => finished++);
        Host.RunFrames(2);
        Assert.Equal(StringTools.SecondsToCooldown(125), timer.text.Text);
        Assert.True(timer.IsActive);

        // 125 seconds need about 375 of these steps, well inside the limit.
        for (var i = 0; i < 1000 && timer.IsActive; i++)
        {
            Host.Step(1f / 3f);
        }

        // Three more frames after the end give a repeated callback the chance to raise the count
        // above 1.
        Host.RunFrames(3);
        Assert.Equal(1, finished);
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void A_card_with_fewer_positions_than_consumables_names_the_entry()
    {
        // The entry brings two consumables to a card with fewer positions. The card is taken
        // without Show because SetData itself must throw, and the message has to carry the key
        // "two" so that the faulty entry can be found.
        var entry = Entry("""{"key": "two", "price": {"currency": "USD", "value": 1}, "properties": [{"key": "gems"}], "consumables": [{"key": "gems", "gems": 1}, {"key": "coins", "coins": 1}]}""");
        var card = global::GameCore.Art.ShopTemplates.InstantiateTemplateFromPool(entry, _parent)!;
        var error = Assert.Throws<InvalidOperationException>(() => card.SetData(entry));
        Assert.Contains("two", error.Message, StringComparison.Ordinal);
    }
}
