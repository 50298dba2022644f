/*
 * Plays the shop in a fully booted game against a local server: claiming free gems, buying coins
 * with a test purchase, and being sent to the shop when a resource is short. Each test gets its
 * server and host from BootAsync, opens the shop from the header or through the spend rule, and
 * then advances frames with RunUntil until a condition holds. Balances are noted first and
 * compared as differences. Wait runs the task form of the spend rule as a routine and acts on the
 * shop while it is open.
 */
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>The shop in the whole game, as a new player meets it, against the local server.</summary>
public sealed class ShopEndToEndTests : ShopFixture
{
    [Fact]
    public async Task The_gems_icon_opens_the_shop_on_gems_and_free_gems_are_credited_once()
    {
        var (server, host) = await BootAsync();
        // Locals are disposed in reverse order, so the host stops before the server it talks to.
        await using var _ = server;
        using var __ = host;
        var header = UIUserHeader.Shown!;
        var gems = GameUser.Items.Get(Item.GEMS).Value;

        header.OnGemsPressed();
        var shop = OpenedShop(host);

        Assert.True(HeaderShortcuts.IsShopShown());
        Assert.Equal([ShopSectionType.Gems, ShopSectionType.Coins, ShopSectionType.Other], shop.Sections.Keys);
        // The shortcut is used up when the shop opens on its section, so null here means it was
        // applied.
        Assert.Null(shop.OpenOnShortcut);
        var free = Card(shop, ShopSectionType.Gems, static i => i.IsGift());
        Assert.False(free.Item!.IsDisabled());

        free.OnPressHandler();
        // Seeing the shop busy first proves that the press started a claim. Waiting only for the
        // idle state could succeed before anything had happened.
        RunUntil(host, () => shop.IsBusy, "the claim did not start");
        RunUntil(host, () => !shop.IsBusy && header.GetHeaderItem(Item.GEMS)!.Value == gems + 5, "the header did not count the free gems");
        Assert.Equal(gems + 5, GameUser.Items.Get(Item.GEMS).Value);
        RunUntil(host, () => Card(shop, ShopSectionType.Gems, static i => i.IsGift()).Item!.IsDisabled(), "the free gems card did not rest");

        // A second, early claim is refused by the server and credits nothing.
        shop.BuyItem(ShopItem.CreateFreeGemsShopItem(5, 0));
        // The entry of this second claim is built by hand with 5 gems and 0 seconds left, so it
        // looks claimable although the shop's own card rests. The refusal must therefore come from
        // the server.
        RunUntil(host, () => !shop.IsBusy, "the second claim did not end");
        // Thirty more frames give a late credit time to show before the balance is compared.
        host.RunFrames(30);
        Assert.Equal(gems + 5, GameUser.Items.Get(Item.GEMS).Value);
        Assert.Equal(0, GameUser.Data!.FreeGemsInShop);

        UIManager.CloseTopState();
        Assert.False(shop.IsShown);
    }

    [Fact]
    public async Task A_test_purchase_of_coins_is_celebrated_counts_up_in_the_header_and_reloads_the_record()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        var header = UIUserHeader.Shown!;
        var coins = GameUser.Items.Get(Item.COINS).Value;

        header.OnCoinsPressed();
        var shop = OpenedShop(host);
        var card = Card(shop, ShopSectionType.Coins, static i => i.Key == "com.harrowind.quillmere.coins1");
        // The counter is attached after the shop has loaded, so updates from booting and opening
        // are not counted.
        var reloads = 0;
        GameUser.OnUpdate.Add(() => reloads++);
        // The recorder keeps sounds from earlier steps too. Skipping this many leaves those
        // started by the purchase.
        var played = Audio.Started.Count;
        card.OnPressHandler();
        RunUntil(host, () => GameUser.Items.Get(Item.COINS).Value == coins + 2000, "the coins were not added", maxFrames: 30_000);
        Assert.Contains("Shop/CoinsBuy", Audio.Started.Skip(played));
        Assert.DoesNotContain("Shop/GemsBuy", Audio.Started.Skip(played));

        // The header holds the old amount through the celebration and until the flight lands.
        ContinueAfterSuccess(host);
        Assert.Equal(coins, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.True(shop.IsShown);
        RunUntil(host, () => header.GetHeaderItem(Item.COINS)!.Value == coins + 2000, "the header did not count the coins", maxFrames: 30_000);
        RunUntil(host, () => reloads > 0 && !shop.IsBusy, "the record was not reloaded", maxFrames: 30_000);
        // The balance must be the same after the reload, which shows that the 2000 coins were not
        // merely added on the client.
        Assert.Equal(coins + 2000, GameUser.Items.Get(Item.COINS).Value);
        Assert.True(shop.IsShown);
    }

    [Fact]
    public async Task The_spend_rule_opens_the_shop_on_the_lacking_resource_with_its_bubble()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        Set(host, "coins", 30);
        Set(host, "gems", 100);
        var shop = UIManager.GetElement<UIShop>()!;

        // Holding exactly the price is enough: 100 gems asked, 100 held, and the shop stays
        // closed.
        Assert.False(UIShop.ShowBuyIfNotEnough(new Item(Item.GEMS, 100)));
        Assert.False(shop.IsShown);

        Assert.True(UIShop.ShowBuyIfNotEnough(new Item(Item.COINS, 1250)));
        Assert.True(shop.IsShown);
        Assert.Equal(ShopSectionType.Coins, shop.OpenOnShortcut);
        Assert.Equal(UserHeaderItemType.Coins, shop.BubbleTargetHeaderItem);
        // The bubble names what is missing and not the price: 1250 - 30 = 1220.
        Assert.Equal(TextLocalizer.Get("Common.NotEnough") + " " + BBCodes.Get(Item.COINS) + " 1,220</size>", shop.ShowBubbleWithText);
        RunUntil(host, () => shop.ShowBubbleWithText == null && shop.OpenOnShortcut == null, "the shop did not use its shortcut and bubble");
        UIManager.CloseTopState();
        RunUntil(host, () => !shop.IsShown, "the shop did not close");

        long given = 0;
        // The callback gets the lack as a plain number, and the text it returns replaces the
        // default one.
        Assert.True(UIShop.ShowBuyIfNotEnough(new Item(Item.COINS, 1250), lack => { given = lack; return "short " + lack; }));
        Assert.Equal((1220, "short 1220"), (given, shop.ShowBubbleWithText));
        RunUntil(host, () => shop.ShowBubbleWithText == null, "the bubble was not shown");
        UIManager.CloseTopState();
        RunUntil(host, () => !shop.IsShown, "the shop did not close");

        // The waiting form: held at once; lacking and closed as is; lacking and bought meanwhile.
        Assert.Equal(UIShop.LackBuyResult.EnoughResources, Wait(host, UIShop.ShowBuyIfNotEnoughAndWaitShopClosed(new Item(Item.GEMS, 50)), () => { }));
        Assert.Equal(UIShop.LackBuyResult.NotEnoughResources, Wait(host, UIShop.ShowBuyIfNotEnoughAndWaitShopClosed(new Item(Item.COINS, 1250)), UIManager.CloseTopState));
        // 30 + 2000 = 2030 coins cover the 1250. Adding them directly to the items is enough, as
        // the answer depends on what is held when the shop closes.
        Assert.Equal(UIShop.LackBuyResult.PurchasedEnoughResources, Wait(host, UIShop.ShowBuyIfNotEnoughAndWaitShopClosed(new Item(Item.COINS, 1250)), () =>
        {
            GameUser.Items.Add(new Item(Item.COINS, 2000));
            UIManager.CloseTopState();
        }));
    }

    /// <summary>
    /// Starts the task on a throwaway component and gives the shop three frames to appear. When the
    /// resource is held the shop stays hidden and whileOpen is skipped; otherwise whileOpen runs
    /// once the shop has loaded and must close it, or the routine does not finish. The result is
    /// read only after the routine is done.
    /// </summary>
    private static UIShop.LackBuyResult Wait(HeadlessHost host, global::GameCore.Tasks.Task<UIShop.LackBuyResult> task, Action whileOpen)
    {
        var runner = host.Scene.CreateRoot("spend").AddComponent<Runner>();
        var routine = runner.StartRoutine(task.WaitForCompleteness());
        host.RunFrames(3);
        if (UIManager.GetElement<UIShop>() is { IsShown: true } shop)
        {
            RunUntil(host, () => !shop.IsBusy, "the shop did not load");
            whileOpen();
        }

        RunUntil(host, () => routine.IsDone, "the spend rule did not answer");
        return task.Result;
    }
}
