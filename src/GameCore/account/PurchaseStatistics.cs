using GameCore.Shop;

namespace GameCore;

/// <summary>What the statistics read of a bought entry: its consumables and its store product.</summary>
public static class PurchaseStatistics
{
    /// <summary>The statistics' view of an entry.</summary>
    public static ShopPurchaseStat Describe(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var single = entry.Consumables.Count == 1 ? entry.Consumables[0] : null;
        var currency = single as Currency;
        var store = entry.ProductMetadata;
        return new ShopPurchaseStat(
            entry.Consumables.Count,
            single?.Key,
            currency?.Amount ?? 0,
            currency?.ImageId ?? 0,
            store?.IsoCurrencyCode ?? SettingsStorage.Currency,
            store is { } s ? (double)s.LocalizedPrice : 0d,
            entry.Key);
    }

    /// <summary>Hands a purchase to the statistics component.</summary>
    public static void Report(ShopItem entry, int status, bool production) =>
        Statistic.Instance?.OnPurchaseItem(Describe(entry), status, production);
}
