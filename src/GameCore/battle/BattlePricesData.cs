using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Battle;

/// <summary>The battle's gem prices; also the answer of the miss-click fine purchase.</summary>
public sealed class BattlePricesData
{
    /// <summary>Read from a "prices" object; none leaves every price 0.</summary>
    public BattlePricesData(JsonObject? json) : this(JsonView.Of(json))
    {
    }

    /// <summary>Read from a view of a "prices" object; none leaves every price 0.</summary>
    public BattlePricesData(JsonView json)
    {
        priceHint = json.GetInt("priceHint");
        priceError = json.GetInt("priceError");
        priceErrorLose = json.GetInt("priceErrorLose");
    }

    /// <summary>Gems for one hint.</summary>
    public int priceHint { get; }

    /// <summary>Gems of the miss-click fine.</summary>
    public int priceError { get; }

    /// <summary>Gems to skip the lose timer.</summary>
    public int priceErrorLose { get; }
}
