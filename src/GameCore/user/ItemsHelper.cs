namespace GameCore;

/// <summary>The shop's sections that sell a resource.</summary>
public enum ShopSectionType
{
    /// <summary>Coin packs.</summary>
    Coins = 0,

    /// <summary>Gem packs.</summary>
    Gems = 1,

    /// <summary>Everything else the shop sells (protection, no lose timer).</summary>
    Other = 2,
}

/// <summary>
/// Where coins and gems live on screen: their header counter and their shop section. Only these two resources have
/// either; any other key is a caller's mistake and fails loudly.
/// </summary>
public static class ItemsHelper
{
    /// <summary>The header counter of coins or gems.</summary>
    public static UserHeaderItemType GetHeaderItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.Key switch
        {
            Item.COINS => UserHeaderItemType.Coins,
            Item.GEMS => UserHeaderItemType.Gems,
            _ => throw new NotImplementedException("Unable to get HeaderItem for Item " + item.Key),
        };
    }

    /// <summary>The shop section that sells coins or gems.</summary>
    public static ShopSectionType GetShopSection(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.Key switch
        {
            Item.COINS => ShopSectionType.Coins,
            Item.GEMS => ShopSectionType.Gems,
            _ => throw new NotImplementedException("Unable to get ShopSectionType for Item " + item.Key),
        };
    }
}
