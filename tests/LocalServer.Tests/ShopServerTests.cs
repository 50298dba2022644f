/*
 * Drives the shop of an in-process server over HTTP, from catalogue to payment, and runs the
 * crediting rules directly on an AccountRow. The server tests create a player first, and those
 * that credit something read the balance back with GameUserAsync, so the credit is proved by the
 * player's record and not just by the answer. Payments take one of two forms: a bill signed by
 * Signed with the store key, or a test payment that counts only in development mode. Tests that
 * compare exact durations pass in a ManualTime and move it themselves.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

public sealed class ShopServerTests
{
    /// <summary>
    /// Given to the server as its StoreKey and to Sign for the bills, so both ends agree. A bill
    /// signed with another key must be refused.
    /// </summary>
    private const string Key = "test-store-key";
    private const string Gems2 = "com.harrowind.quillmere.gems2";

    [Fact]
    public async Task The_catalogue_lists_packs_timed_offers_and_the_starter_pack_each_flag_once()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("shop-1");

        var prices = (await server.PostAsync("/diff/shop", new { currency = "USD", market = "google" }, token))["stateShop"]!["prices"]!.AsArray();

        Assert.Contains(prices, e => e!["key"]!.ToString() == ShopCatalog.StarterPackKey);
        foreach (var entry in prices)
        {
            // A property key may occur once per entry. This player has bought nothing yet, so no
            // entry may show a cooldown.
            var kinds = entry!["properties"]!.AsArray().Select(p => p!["key"]!.ToString()).ToList();
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
            Assert.DoesNotContain("cooldown", kinds);
            Assert.NotNull(entry["price"]!["value"]);
        }

        var starter = prices.Single(e => e!["key"]!.ToString() == ShopCatalog.StarterPackKey)!;
        Assert.Equal(["coins", "gems", "attackRaidPause", "gameBlockPause"], starter["consumables"]!.AsArray().Select(c => c!["key"]!.ToString()));
        var until = starter["properties"]!.AsArray().Single(p => p!["key"]!.ToString() == "availableUntil")!["time"]!.GetValue<long>();
        // The value is the number of seconds left, not a point in time. The offer lasts 72 hours
        // (259,200 seconds), and because this test runs on the system clock, up to 60 seconds may
        // have passed since the account was made.
        Assert.InRange(until, 72 * 3600 - 60, 72 * 3600);
        // Only entries with a single consumable of coins or gems are held to the picture range 1
        // to 6. The starter pack has four consumables and is passed over.
        Assert.All(prices.Where(e => e!["consumables"]![0]!["key"]!.ToString() is "coins" or "gems" && e["consumables"]!.AsArray().Count == 1),
            e => Assert.InRange(e!["consumables"]![0]!["imageId"]!.GetValue<int>(), 1, 6));
    }

    [Theory]
    [InlineData("com.harrowind.quillmere.nope", 404)]
    [InlineData(null, 404)]
    [InlineData(ShopCatalog.StarterPackKey, 0)]
    public async Task One_entry_is_answered_by_its_id(string? id, int status)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("shop-2");

        var answer = await server.PostAsync("/diff/shopItem", new { productIdKey = id }, token);

        // This is the status inside the JSON answer, where 0 means success. The HTTP status is 200
        // for all three rows, which PostAsync checks, and an id of null is answered like an
        // unknown one.
        Assert.Equal(status, TestServer.Status(answer));
        if (status == 0)
        {
            Assert.Equal(id, answer["stateShop"]!["price"]!["key"]!.ToString());
        }
    }

    [Fact]
    public async Task Free_gems_are_credited_once_then_due_again_in_four_hours()
    {
        // The test holds the clock, so the remaining wait can be compared exactly and the second
        // request falls inside it however slowly the test runs.
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(time: time);
        var token = await server.NewPlayerAsync("shop-3");
        Assert.Equal(5, (await server.GameUserAsync(token))["gemsFree"]!.GetValue<long>());

        var first = await server.PostAsync("/diff/getFreeGems", null, token);
        var second = await server.PostAsync("/diff/getFreeGems", null, token);
        var user = await server.GameUserAsync(token);

        Assert.Equal(0, TestServer.Status(first));
        Assert.Equal(5, first["gems"]!.GetValue<long>());
        // The answer names the gems gained but carries no player record, which is why the balance
        // is fetched separately.
        Assert.Null(first["gameUser"]);
        Assert.NotEqual(0, TestServer.Status(second));
        Assert.Equal(StartingRecord.Gems + 5, user["gems"]!.GetValue<long>());
        Assert.Equal(0, user["gemsFree"]!.GetValue<long>());
        Assert.Equal(4 * 3600, user["timeToGift"]!.GetValue<long>());

        // Moves on by exactly the 14,400 seconds reported above, so the gift must be due at the
        // boundary itself and not a second later.
        time.AdvanceSeconds(4 * 3600);
        Assert.Equal(5, (await server.GameUserAsync(token))["gemsFree"]!.GetValue<long>());
    }

    [Fact]
    public async Task The_store_lists_its_products_without_a_token()
    {
        await using var server = await TestServer.StartAsync();

        // No player is created and no token header is sent, yet the call must succeed.
        var products = (await server.PostAsync("/store/products"))["products"]!.AsArray();

        Assert.Equal(ShopCatalog.Products.Count, products.Count);
        Assert.Equal("USD", products[0]!["isoCode"]!.ToString());
        Assert.StartsWith("$", products[0]!["priceText"]!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_signed_order_is_credited_once_and_only_to_its_account()
    {
        await using var server = await TestServer.StartAsync(storeKey: Key);
        var token = await server.NewPlayerAsync("shop-4");
        var other = await server.NewPlayerAsync("shop-5");
        // The same bill is sent three times, so the order id is what tells the cases apart. The
        // first send credits it, the repeat by the same account succeeds with processed false, and
        // the send by another account fails.
        var body = Signed("order-1", Gems2, Key);

        var first = await server.PostAsync("/pay/google", body, token);
        var again = await server.PostAsync("/pay/google", body, token);
        var stolen = await server.PostAsync("/pay/google", body, other);

        Assert.True(first["success"]!.GetValue<bool>());
        Assert.True(first["processed"]!.GetValue<bool>());
        Assert.True(first["firstBuy"]!.GetValue<bool>());
        Assert.Equal("order-1", first["originalPaymentId"]!.ToString());
        Assert.Null(first["gameUser"]);
        Assert.True(again["success"]!.GetValue<bool>());
        Assert.False(again["processed"]!.GetValue<bool>());
        Assert.False(stolen["success"]!.GetValue<bool>());
        // Two successful answers, but the 500 gems were added once. The other account keeps its
        // starting balance.
        Assert.Equal(StartingRecord.Gems + 500, (await server.GameUserAsync(token))["gems"]!.GetValue<long>());
        Assert.Equal(StartingRecord.Gems, (await server.GameUserAsync(other))["gems"]!.GetValue<long>());
    }

    [Theory]
    [InlineData("forged", Gems2, "bad signature")]
    [InlineData("unknown", "com.harrowind.quillmere.nope", "unknown product")]
    [InlineData("notjson", Gems2, "bad bill")]
    public async Task A_bad_receipt_credits_nothing(string kind, string product, string error)
    {
        await using var server = await TestServer.StartAsync(storeKey: Key);
        var token = await server.NewPlayerAsync("shop-6");
        // Each kind fails at a different check. "forged" is a well-formed bill signed with the
        // wrong key, "notjson" has a valid signature over text that cannot be parsed, and the last
        // is signed correctly but names a product the shop does not have.
        object body = kind switch
        {
            "forged" => Signed("order-2", product, "another-key"),
            "notjson" => new { bill = "not json", sig = Sign("not json", Key) },
            _ => Signed("order-3", product, Key),
        };

        var answer = await server.PostAsync("/pay/google", body, token);

        // A refused receipt still has status 0. The refusal is told by success and error, so a
        // caller that looks at the status alone would miss it.
        Assert.Equal(0, TestServer.Status(answer));
        Assert.False(answer["success"]!.GetValue<bool>());
        Assert.Equal(error, answer["error"]!.ToString());
        Assert.Equal(StartingRecord.Gems, (await server.GameUserAsync(token))["gems"]!.GetValue<long>());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task Test_payments_count_only_in_development_mode(bool development, bool credited)
    {
        await using var server = await TestServer.StartAsync(development: development);
        var token = await server.NewPlayerAsync("shop-7");

        // A test payment has no bill and no signature, so the server's mode alone decides whether
        // the 2000 coins are added.
        var answer = await server.PostAsync("/pay/google", new { test = true, productId = "com.harrowind.quillmere.coins1" }, token);

        Assert.Equal(credited, answer["success"]!.GetValue<bool>());
        Assert.Equal(StartingRecord.Coins + (credited ? 2000 : 0), (await server.GameUserAsync(token))["coins"]!.GetValue<long>());
        // The apple path answers with a non-zero status in both modes, unlike a google payment,
        // whose outcome is read from success.
        Assert.NotEqual(0, TestServer.Status(await server.PostAsync("/pay/apple", new { test = true }, token)));
    }

    [Fact]
    public async Task The_starter_pack_credits_all_four_and_ends_its_offer()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("shop-8");
        // Clears the pause of the new account first, so that the 12 hours read below come from the
        // pack alone.
        await server.PostAsync("/diff/setGameUser", new { timeGameBlockPause = 0 }, token);

        await server.PostAsync("/pay/google", new { test = true, productId = ShopCatalog.StarterPackKey }, token);
        var user = await server.GameUserAsync(token);
        var prices = (await server.PostAsync("/diff/shop", new { }, token))["stateShop"]!["prices"]!.AsArray();

        Assert.Equal(StartingRecord.Coins + 5000, user["coins"]!.GetValue<long>());
        Assert.Equal(StartingRecord.Gems + 300, user["gems"]!.GetValue<long>());
        // The clock is not moved between purchase and read, so the full 24 hours and 12 hours are
        // still left.
        Assert.Equal(86_400, user["timeAttackRaidPause"]!.GetValue<long>());
        Assert.Equal(12 * 3600, user["timeGameBlockPause"]!.GetValue<long>());
        Assert.Equal(0, user["timeStarterPack"]!.GetValue<long>());
        Assert.DoesNotContain(prices, e => e!["key"]!.ToString() == ShopCatalog.StarterPackKey);
        // Once bought, the pack is gone from the list and can no longer be fetched by its id
        // either.
        Assert.NotEqual(0, TestServer.Status(await server.PostAsync("/diff/shopItem", new { productIdKey = ShopCatalog.StarterPackKey }, token)));
    }

    [Fact]
    public async Task A_timed_offer_rests_after_its_purchase_and_extends_from_the_current_end()
    {
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(development: true, time: time);
        var token = await server.NewPlayerAsync("shop-9");
        const string protection = "com.harrowind.quillmere.protection24";

        await server.PostAsync("/pay/google", new { test = true, productId = protection }, token);
        // Uses up one hour of the first 24, so the second purchase finds 23 hours left and must
        // add to them: 23 + 24 = 47 hours, or 169,200 seconds. Counting from the moment of
        // purchase would give just 24 hours.
        time.AdvanceSeconds(3600);
        await server.PostAsync("/pay/google", new { test = true, productId = protection }, token);
        var entry = (await server.PostAsync("/diff/shopItem", new { productIdKey = protection }, token))["stateShop"]!["price"]!;

        Assert.Equal((2 * 24 * 3600) - 3600, (await server.GameUserAsync(token))["timeAttackRaidPause"]!.GetValue<long>());
        // The full 24 hours show that the rest period starts again with the latest purchase.
        // Counted from the first one, an hour of it would already be gone.
        Assert.Equal(24 * 3600, entry["properties"]!.AsArray().Single(p => p!["key"]!.ToString() == "cooldown")!["time"]!.GetValue<long>());
    }

    /// <summary>
    /// In the second row the sum would pass the largest long by 4, so the balance stops at
    /// long.MaxValue instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(long.MaxValue - 1, 5, long.MaxValue)]
    public void Coins_add_without_wrapping(long held, long amount, long expected)
    {
        var row = new AccountRow { Coins = held };
        ShopCredit.Apply(row, [new(ShopReward.Coins, amount)], 0);
        Assert.Equal(expected, row.Coins);
    }

    [Fact]
    public void Shields_past_three_become_gems()
    {
        // 2 held and 3 bought make 5, but an account keeps at most 3. The 2 left over are paid out
        // as GemsPerExtraShield gems each.
        var row = new AccountRow { Shields = 2, Gems = 0 };
        var pack = ShopCredit.Apply(row, [new(ShopReward.Shields, 3)], 0);
        Assert.Equal(3, row.Shields);
        Assert.Equal(2 * ShopCredit.GemsPerExtraShield, row.Gems);
        // Counts the shields that were bought but not kept, so the answer can tell them apart from
        // those added.
        Assert.Equal(2, pack["shieldsUnGet"]!.GetValue<long>());
    }

    [Fact]
    public void No_lose_timer_hours_clear_a_running_lose_timer()
    {
        // The last argument of Apply is the current time in seconds. At 100, a timer that ends at
        // 500 is still running, and the pause must both clear it and end at 100 + 43,200 = 43,300.
        var row = new AccountRow { UnblockAt = 500 };
        ShopCredit.Apply(row, [new(ShopReward.GameBlockPause, 12)], 100);
        Assert.Equal(0, row.UnblockAt);
        Assert.Equal(100 + (12 * 3600), row.GameBlockPauseUntil);
    }

    /// <summary>
    /// Builds the body of a store payment. The bill is sent as text inside the outer JSON, and the
    /// signature covers exactly that text, so it must be the same string in both places:
    /// serialising it again could change the bytes and break the signature. The currency and price
    /// lie outside the bill and are not signed.
    /// </summary>
    internal static object Signed(string order, string product, string key)
    {
        var json = new JsonObject { ["orderId"] = order, ["productId"] = product, ["purchaseTime"] = 1_700_000_000 }.ToJsonString();
        return new { bill = json, sig = Sign(json, key), currency = "EUR", price = 0.01 };
    }

    /// <summary>
    /// The signature is an HMAC-SHA256 over the UTF-8 bytes of the text, written as Base64. The
    /// server has to compute it the same way, so a change here must be matched there.
    /// </summary>
    private static string Sign(string text, string key) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text)));
}
