namespace GameCore.Shop;

/// <summary>Queries on an entry's properties; each kind is held at most once (the reading leaves out repeats).</summary>
public static class ShopItemExtensions
{
    /// <summary>The "coins" flag.</summary>
    public static bool IsCoins(this ShopItem item) => Find<ShopItemProperties.Coins>(item) != null;

    /// <summary>The "gems" flag.</summary>
    public static bool IsGems(this ShopItem item) => Find<ShopItemProperties.Gems>(item) != null;

    /// <summary>The "gift" flag.</summary>
    public static bool IsGift(this ShopItem item) => Find<Gift>(item) != null;

    /// <summary>The "starterPack" flag.</summary>
    public static bool IsStarterPack(this ShopItem item) => Find<StarterPack>(item) != null;

    /// <summary>A "cooldown", whatever its time.</summary>
    public static bool IsDisabled(this ShopItem item) => Find<CooldownTimer>(item) != null;

    /// <summary>An "availableUntil" whose time is above 0.</summary>
    public static bool IsAvailable(this ShopItem item) => Find<AvailableUntilTimeout>(item) is { IsAvailable: true };

    /// <summary>The one property of this kind, or none.</summary>
    public static T? Find<T>(this ShopItem item) where T : ShopItemProperty
    {
        T? found = null;
        foreach (var property in item.Properties)
        {
            if (property is T match)
            {
                found = found == null ? match : throw new InvalidOperationException($"Shop entry {item.Key} holds {typeof(T).Name} twice.");
            }
        }

        return found;
    }

    /// <summary>The single consumable of this class, when the entry holds exactly one consumable.</summary>
    public static bool HasSingleConsumable<T>(this ShopItem item) where T : ShopItemConsumable =>
        item.Consumables.Count == 1 && item.Consumables[0] is T;
}
