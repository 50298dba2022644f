using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Shop;

/// <summary>
/// Makes catalogue properties and consumables by their "key" from a fixed table. Bad server input never throws:
/// an unknown key, a kind the shop cannot give ("chest", "freeGems"), a property kind given twice or consumables
/// past the most a card shows are left out with a log line naming the key; the rest is read.
/// </summary>
public static class ShopRegistry
{
    /// <summary>The most consumables a card shows (the starter pack's four positions).</summary>
    public const int MaxConsumables = 4;

    private static readonly Dictionary<string, Func<ShopItemProperty>> PropertyKinds = new(StringComparer.Ordinal)
    {
        ["coins"] = static () => new ShopItemProperties.Coins(),
        ["gems"] = static () => new ShopItemProperties.Gems(),
        ["gift"] = static () => new Gift(),
        ["starterPack"] = static () => new StarterPack(),
        ["bestBuy"] = static () => new BestBuy(),
        ["bestPrice"] = static () => new BestPrice(),
        ["popular"] = static () => new Popular(),
        ["cooldown"] = static () => new CooldownTimer(),
        ["availableUntil"] = static () => new AvailableUntilTimeout(),
    };

    private static readonly Dictionary<string, Func<ShopItemConsumable>> ConsumableKinds = new(StringComparer.Ordinal)
    {
        ["coins"] = static () => new ShopItemConsumables.Coins(),
        ["gems"] = static () => new ShopItemConsumables.Gems(),
        ["attackRaidPause"] = static () => new AttackRaidPause(),
        ["gameBlockPause"] = static () => new GameBlockPause(),
    };

    /// <summary>The properties of an entry, each kind once.</summary>
    public static List<ShopItemProperty> ReadProperties(JsonArray? array, string entryKey)
    {
        var properties = new List<ShopItemProperty>();
        foreach (var element in array.Objects())
        {
            var key = element.GetString("key");
            if (!PropertyKinds.TryGetValue(key, out var make))
            {
                Log.Error("Subclass of {0} with key {1} not found", nameof(ShopItemProperty), key);
                continue;
            }

            if (properties.Exists(p => p.Key == key))
            {
                Log.Warning("Shop entry {0}: property {1} given twice, the second left out", entryKey, key);
                continue;
            }

            var property = make();
            property.FromJson(element);
            properties.Add(property);
        }

        return properties;
    }

    /// <summary>The consumables of an entry, in order, at most <see cref="MaxConsumables"/>.</summary>
    public static List<ShopItemConsumable> ReadConsumables(JsonArray? array, string entryKey)
    {
        var consumables = new List<ShopItemConsumable>();
        foreach (var element in array.Objects())
        {
            var key = element.GetString("key");
            if (key is "chest" or "freeGems")
            {
                Log.Warning("Shop entry {0}: consumable {1} cannot be sold in the shop, left out", entryKey, key);
                continue;
            }

            if (!ConsumableKinds.TryGetValue(key, out var make))
            {
                Log.Error("Subclass of {0} with key {1} not found", nameof(ShopItemConsumable), key);
                continue;
            }

            if (consumables.Count == MaxConsumables)
            {
                Log.Warning("Shop entry {0}: consumable {1} past the {2} a card shows, left out", entryKey, key, MaxConsumables);
                continue;
            }

            var consumable = make();
            consumable.FromJson(element);
            consumables.Add(consumable);
        }

        return consumables;
    }
}
