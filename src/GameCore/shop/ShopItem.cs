using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Shop;

/// <summary>The store's own data for a product: its price text and currency.</summary>
public sealed record ProductMetadata(string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>One catalogue entry, keyed by its store product id.</summary>
public sealed class ShopItem : ISerializable
{
    /// <summary>The key of the local free gems entry.</summary>
    public const string FreeGemsKey = "freeGems";

    /// <summary>The store's product data by product id; set by the purchase component when the store has loaded.</summary>
    public static Func<string, ProductMetadata?> ProductLookup { get; set; } = static _ => null;

    /// <summary>The store product id.</summary>
    public string Key { get; set; } = "";

    /// <summary>The price; a money price for every entry from the server.</summary>
    public ShopItemPriceBase Price { get; set; } = new ShopItemPrice();

    /// <summary>Flags and timers, in server order.</summary>
    public List<ShopItemProperty> Properties { get; } = [];

    /// <summary>What the buyer receives, in server order.</summary>
    public List<ShopItemConsumable> Consumables { get; } = [];

    /// <summary>The entry as received; the reward is read from its "consumables".</summary>
    public JsonObject jsonObject { get; private set; } = [];

    /// <summary>The store's data for this product, when the store knows it.</summary>
    public ProductMetadata? ProductMetadata => ProductLookup(Key);

    /// <summary>The local free gems entry: a gift, and resting while no gems are due.</summary>
    public static ShopItem CreateFreeGemsShopItem(int freeGemsAmount, float timeoutSec)
    {
        var item = new ShopItem { Key = FreeGemsKey, Price = new FreeShopItemPrice() };
        item.Properties.Add(new Gift());
        if (freeGemsAmount == 0)
        {
            item.Properties.Add(new CooldownTimer { TimeSec = timeoutSec });
        }

        item.Consumables.Add(new FreeGems { Amount = freeGemsAmount });
        return item;
    }

    /// <inheritdoc/>
    public void FromJson(JsonObject json)
    {
        Key = json.GetString("key");
        var price = new ShopItemPrice();
        price.FromJson(json.GetObject("price") ?? []);
        Price = price;
        jsonObject = json;
        Properties.Clear();
        Properties.AddRange(ShopRegistry.ReadProperties(json.GetArray("properties"), Key));
        Consumables.Clear();
        Consumables.AddRange(ShopRegistry.ReadConsumables(json.GetArray("consumables"), Key));
    }

    /// <summary>The catalogue is never written back.</summary>
    public JsonObject ToJson() => throw new NotImplementedException("The shop catalogue is read-only.");

    /// <summary>The reward of a purchase: the item pack of the raw "consumables" (timed ones add no item).</summary>
    public ItemPack RewardPack() => new(jsonObject.GetArray("consumables"));

    /// <inheritdoc/>
    public override string ToString() => Key;
}

/// <summary>The whole catalogue ("stateShop").</summary>
public sealed class ShopData : ISerializable
{
    /// <summary>The entries in the server's order.</summary>
    public List<ShopItem> Items { get; } = [];

    /// <inheritdoc/>
    public void FromJson(JsonObject json)
    {
        Items.Clear();
        foreach (var element in json.GetArray("prices").Objects())
        {
            var item = new ShopItem();
            item.FromJson(element);
            Items.Add(item);
        }
    }

    /// <summary>The catalogue is never written back.</summary>
    public JsonObject ToJson() => throw new NotImplementedException("The shop catalogue is read-only.");
}
