/*
 * Maps the shop routes to handlers that build their answers from ShopCatalog, the player's row and
 * the server clock. Catalogue and OneEntry share ShopJson.Entry and the payment cooldowns, and
 * both withhold the starter pack once its time is over. ClaimFreeGems does its check and its
 * changes inside one Accounts.Change callback, where FreeGemsAt holds the earliest time of the
 * next claim.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The shop: the catalogue ("/diff/shop", "/diff/shopItem"), the store's product list and the free gems.</summary>
internal static class ShopEndpoints
{
    /// <summary>The gems of one free gems claim, and how long until the next one.</summary>
    public const long FreeGems = 5;

    /// <summary>
    /// In seconds: a claim at 1,000 sets the next one to 15,400.
    /// </summary>
    public const long FreeGemsEverySeconds = 4 * 3600;

    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/diff/shop", ApiAccess.Player, call => Catalogue(call.Player, server));
        routes.MapApi(server, "/diff/shopItem", ApiAccess.Player, call => OneEntry(call, server));
        // No player is known on this route, so the list is unfiltered and includes starter packs.
        routes.MapApi(server, "/store/products", ApiAccess.Anyone, _ =>
            new JsonObject { ["products"] = ApiJson.Array(ShopCatalog.Products, product => ShopJson.StoreProduct(product)) });
        routes.MapApi(server, "/diff/getFreeGems", ApiAccess.Player, call => ClaimFreeGems(call.Player, server));
    }

    /// <summary>Whether the player's free gems are waiting.</summary>
    public static bool FreeGemsDue(AccountRow row, long now) => now >= row.FreeGemsAt;

    private static JsonObject Catalogue(AccountRow player, ServerContext server)
    {
        var cooldowns = server.Payments.Cooldowns(player.Id, server.Clock.Now);
        // Ordinary products pass at once; a starter pack needs at least one second left. OneEntry
        // tests the exact opposite, so the two conditions must change together.
        var offered = ShopCatalog.Products.Where(product => !product.IsStarterPack || server.Clock.SecondsUntil(player.StarterPackUntil) > 0);
        return new JsonObject
        {
            ["stateShop"] = new JsonObject { ["prices"] = ApiJson.Array(offered, product => ShopJson.Entry(product, player, cooldowns, server.Clock)) },
        };
    }

    private static JsonObject OneEntry(ApiCall call, ServerContext server)
    {
        var player = call.Player;
        if (ShopCatalog.Find(call.Text("productIdKey")) is not { } product)
        {
            return ApiJson.Error(ApiStatus.NotFound, "no such product");
        }

        if (product.IsStarterPack && server.Clock.SecondsUntil(player.StarterPackUntil) <= 0)
        {
            return ApiJson.Error(ApiStatus.NotFound, "the starter pack is no longer offered");
        }

        var cooldowns = server.Payments.Cooldowns(player.Id, server.Clock.Now);
        return new JsonObject { ["stateShop"] = new JsonObject { ["price"] = ShopJson.Entry(product, player, cooldowns, server.Clock) } };
    }

    // The answer is the credited pack at the root and no "gameUser": the game adds the gems itself, then reloads.
    private static JsonObject ClaimFreeGems(AccountRow player, ServerContext server)
    {
        // The callback can return only a refusal text or null, so the credited pack leaves it
        // through this captured variable.
        JsonObject? pack = null;
        var (_, refusal) = server.Accounts.Change(player, row =>
        {
            var now = server.Clock.Now;
            // The test reads the row handed to the callback, the same one that is changed below,
            // rather than the player passed in.
            if (!FreeGemsDue(row, now))
            {
                return "free gems are not due yet";
            }

            pack = ShopCredit.Apply(row, [new(ShopReward.Gems, FreeGems)], now);
            // The wait counts from this claim and not from the time it fell due, so late claims do
            // not add up.
            row.FreeGemsAt = now + FreeGemsEverySeconds;
            row.GemsFree = 0;
            return null;
        });
        // A pack is sent only when nothing was refused; every other outcome becomes a Conflict
        // with a reason.
        return refusal is null && pack is not null ? pack : ApiJson.Error(ApiStatus.Conflict, refusal ?? "free gems are not due yet");
    }
}
