using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Shop;

/// <summary>What an entry costs.</summary>
public abstract class ShopItemPriceBase : ISerializable
{
    /// <inheritdoc/>
    public virtual void FromJson(JsonObject json)
    {
    }

    /// <summary>The catalogue is never written back.</summary>
    public JsonObject ToJson() => throw new NotImplementedException("The shop catalogue is read-only.");
}

/// <summary>A price in money, as the server lists it.</summary>
public sealed class ShopItemPrice : ShopItemPriceBase
{
    /// <summary>ISO currency code.</summary>
    public string Currency { get; set; } = "";

    /// <summary>The amount.</summary>
    public float Value { get; set; }

    /// <inheritdoc/>
    public override void FromJson(JsonObject json)
    {
        Currency = json.GetString("currency");
        Value = json.GetFloat("value");
    }

    /// <summary>The value in its currency's own culture, without decimals when whole.</summary>
    public override string ToString()
    {
        var culture = Currency switch
        {
            "USD" => "en-US",
            "RUB" => "ru-RU",
            "EUR" => "eu-ES",
            _ => null,
        };
        if (culture == null)
        {
            return Value.ToString(CultureInfo.InvariantCulture);
        }

        return Value.ToString(Value == MathF.Floor(Value) ? "C0" : "C", CultureInfo.GetCultureInfo(culture));
    }
}

/// <summary>No price: the free label.</summary>
public sealed class FreeShopItemPrice : ShopItemPriceBase
{
}
