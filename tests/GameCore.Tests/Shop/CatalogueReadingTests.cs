/*
 * Checks how the shop's JSON catalogue is turned into items with a price, properties and
 * consumables. Reading is lenient: a part that cannot be used is left out and logged, and the rest
 * of the entry is kept. Single entries go through Read, while one test loads a whole catalogue
 * through ShopData. The tests then look at the kept keys in order, the logged lines, and the state
 * that the timers give an item.
 */
using System.Text.Json.Nodes;
using global::GameCore.Shop;
using Quillmere.Engine.Logging;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.Shop;

public sealed class CatalogueReadingTests : FrameworkFixture
{
    /// <summary>
    /// The text must be a JSON object; anything else already throws here, before the item reads it.
    /// </summary>
    private static ShopItem Read(string entry)
    {
        var item = new ShopItem();
        item.FromJson((JsonObject)JsonNode.Parse(entry)!);
        return item;
    }

    /// <summary>
    /// A key that comes twice in one list keeps its first entry and logs the second, as with the
    /// cooldowns of 5 and 9. A known key without its value is still kept, as in {"key":"coins"}. A
    /// list that is not an array at all reads as empty and logs nothing.
    /// </summary>
    [Theory]
    // entry, properties read, consumables read, a log line names this key ("" for none)
    [InlineData("""{"key":"a","price":{"currency":"USD","value":1.99},"consumables":[{"key":"gems","gems":80,"imageId":2}]}""", "", "gems", "")]
    [InlineData("""{"key":"a","price":{},"properties":[{"key":"gems"},{"key":"shiny"},{"key":"popular"}],"consumables":[]}""", "gems,popular", "", "shiny")]
    [InlineData("""{"key":"a","price":{},"properties":[{"key":"cooldown","time":5},{"key":"cooldown","time":9}]}""", "cooldown", "", "cooldown")]
    [InlineData("""{"key":"a","price":{},"consumables":[{"key":"chest","chestId":1},{"key":"coins","coins":5}]}""", "", "coins", "chest")]
    [InlineData("""{"key":"a","price":{},"consumables":[{"key":"freeGems","gems":5}]}""", "", "", "freeGems")]
    [InlineData("""{"key":"a","price":{},"consumables":[{"key":"coins"},{"key":"gems"},{"key":"attackRaidPause"},{"key":"gameBlockPause"},{"key":"gems"}]}""", "", "coins,gems,attackRaidPause,gameBlockPause", "gems")]
    [InlineData("""{"key":"a","price":{},"properties":"nonsense","consumables":{"key":"coins"}}""", "", "", "")]
    public void Entries_keep_what_can_be_read_and_log_what_is_left_out(string entry, string properties, string consumables, string logged)
    {
        var item = Read(entry);

        Assert.Equal(properties, string.Join(',', item.Properties.Select(p => p.Key)));
        Assert.Equal(consumables, string.Join(',', item.Consumables.Select(c => c.Key)));
        var lines = Logged.Where(l => l.Type is LogType.Error or LogType.Warning).Select(l => l.Message).ToList();
        if (logged.Length == 0)
        {
            Assert.Empty(lines);
        }
        else
        {
            // Exactly one line may name the key, so a problem that is reported twice fails as
            // well.
            Assert.Single(lines, l => l.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A cooldown disables the item even when its time is missing. An availableUntil timer makes it
    /// available only with time left, so 0 and a missing time both read as not available, and so
    /// does having no timer.
    /// </summary>
    [Theory]
    // properties, disabled, available
    [InlineData("""[{"key":"cooldown"}]""", true, false)]
    [InlineData("""[{"key":"cooldown","time":30}]""", true, false)]
    [InlineData("""[{"key":"availableUntil","time":0}]""", false, false)]
    [InlineData("""[{"key":"availableUntil"}]""", false, false)]
    [InlineData("""[{"key":"availableUntil","time":600}]""", false, true)]
    [InlineData("""[]""", false, false)]
    public void Timers_read_as_disabled_and_available(string properties, bool disabled, bool available)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        var item = Read($$"""{"key":"a","price":{},"properties":{{properties}}}""");

        Assert.Equal(disabled, item.IsDisabled());
        Assert.Equal(available, item.IsAvailable());
    }

    /// <summary>
    /// Two items with the same key are both kept in their order, unlike repeated keys inside one
    /// item's lists.
    /// </summary>
    [Fact]
    public void A_whole_catalogue_keeps_order_duplicates_and_values()
    {
        var data = new ShopData();
        data.FromJson((JsonObject)JsonNode.Parse("""
            {"prices":[
              {"key":"x","price":{"currency":"USD","value":4.99},"properties":[{"key":"coins"}],"consumables":[{"key":"coins","coins":1500000,"imageId":6}]},
              {"key":"x","price":{"currency":"RUB","value":99},"consumables":[{"key":"attackRaidPause","time":72}]}
            ]}
            """)!);

        Assert.Equal(["x", "x"], data.Items.Select(i => i.Key));
        var coins = Assert.IsType<ShopItemConsumables.Coins>(data.Items[0].Consumables[0]);
        Assert.Equal((1_500_000, 6), (coins.Amount, coins.ImageId));
        Assert.True(data.Items[0].IsCoins());
        Assert.Equal(4.99f, ((ShopItemPrice)data.Items[0].Price).Value);
        Assert.Equal(72, Assert.IsType<AttackRaidPause>(data.Items[1].Consumables[0]).Time);
        // The pack is built from the consumables, so the coins can be looked up by key with their
        // full amount.
        Assert.Equal(1_500_000, data.Items[0].RewardPack()["coins"].Value);
        // The catalogue is only ever read; writing it back is not supported and must say so by
        // throwing.
        Assert.Throws<NotImplementedException>(data.ToJson);
    }

    /// <summary>
    /// With 5 gems due the entry is open and the 3600 is not used as a wait. With none due it is
    /// disabled, and its cooldown holds the 300.
    /// </summary>
    [Theory]
    [InlineData(5, 3600, false)]
    [InlineData(0, 300, true)]
    public void The_free_gems_entry_rests_while_none_are_due(int gems, float timeout, bool disabled)
    {
        var item = ShopItem.CreateFreeGemsShopItem(gems, timeout);

        Assert.True(item.IsGift());
        Assert.IsType<FreeShopItemPrice>(item.Price);
        Assert.Equal(disabled, item.IsDisabled());
        // An open entry passes with no cooldown timer at all or with one at 0, because a missing
        // timer counts as 0.
        Assert.Equal(disabled ? timeout : 0, item.Find<CooldownTimer>()?.TimeSec ?? 0);
        Assert.Equal(gems, Assert.IsType<FreeGems>(Assert.Single(item.Consumables)).Amount);
    }
}
