/*
 * Turns a shop product into JSON in two shapes: a catalogue entry that also depends on the
 * player's cooldowns and starter pack deadline, and a store view built from the product alone.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The catalogue entries as the game reads them ("key", "price", "properties", "consumables").</summary>
internal static class ShopJson
{
    public static JsonObject Entry(ShopProduct product, AccountRow player, IReadOnlyDictionary<string, long> cooldowns, ServerClock clock)
    {
        var properties = new JsonArray();
        foreach (var flag in product.Flags)
        {
            properties.Add(new JsonObject { ["key"] = flag });
        }

        // The cooldown value is a deadline, sent as seconds left; once it has passed the property
        // is left out, not sent as 0.
        if (cooldowns.TryGetValue(product.Key, out var until) && clock.SecondsUntil(until) > 0)
        {
            properties.Add(new JsonObject { ["key"] = "cooldown", ["time"] = clock.SecondsUntil(until) });
        }

        // Unlike the cooldown, this property is present even when no time is left.
        if (product.IsStarterPack)
        {
            properties.Add(new JsonObject { ["key"] = "availableUntil", ["time"] = clock.SecondsUntil(player.StarterPackUntil) });
        }

        return new JsonObject
        {
            ["key"] = product.Key,
            ["price"] = new JsonObject { ["currency"] = ShopCatalog.Currency, ["value"] = product.Price },
            ["properties"] = properties,
            ["consumables"] = ApiJson.Array(product.Rewards, Consumable),
        };
    }

    /// <summary>The store stand-in's view of a product: id, price text, ISO code and price.</summary>
    public static JsonObject StoreProduct(ShopProduct product) => new()
    {
        ["id"] = product.Key,
        ["priceText"] = product.PriceText,
        ["isoCode"] = ShopCatalog.Currency,
        ["price"] = product.Price,
    };

    /// <summary>
    /// For coins and gems the kind is also the name of the amount's key: 2,000 coins give "key":
    /// "coins", "coins": 2000. A timed bonus sends "time" in hours, such as 24, while "time" in the
    /// properties above is in seconds.
    /// </summary>
    private static JsonObject Consumable(ShopReward reward) => reward.Kind switch
    {
        ShopReward.Coins or ShopReward.Gems => new JsonObject { ["key"] = reward.Kind, [reward.Kind] = reward.Amount, ["imageId"] = reward.ImageId },
        ShopReward.Chest => new JsonObject { ["key"] = reward.Kind, ["chestId"] = reward.Amount },
        _ => new JsonObject { ["key"] = reward.Kind, ["time"] = reward.Amount },
    };
}
