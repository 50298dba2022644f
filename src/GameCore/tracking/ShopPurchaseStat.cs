namespace GameCore;

/// <summary>What the statistics need of a shop purchase: the item's consumables and its store product.</summary>
/// <param name="ConsumableCount">How many consumables the item holds.</param>
/// <param name="ConsumableKey">The key of its only consumable ("coins", "gems" ...), none when it has several.</param>
/// <param name="ConsumableAmount">The amount of its only consumable.</param>
/// <param name="ImageId">The item's image id, the base of its tracked id.</param>
/// <param name="CurrencyCode">The product's ISO currency code.</param>
/// <param name="LocalizedPrice">The product's localized price.</param>
/// <param name="ItemKey">The item's key (the product id).</param>
public readonly record struct ShopPurchaseStat(
    int ConsumableCount,
    string? ConsumableKey,
    long ConsumableAmount,
    int ImageId,
    string? CurrencyCode,
    double LocalizedPrice,
    string? ItemKey);
