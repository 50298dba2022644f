using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Shop;

/// <summary>A display flag or timer of a catalogue entry, read from {"key": ..., fields}.</summary>
public abstract class ShopItemProperty : ISerializable
{
    /// <summary>The "key" the server names this kind with.</summary>
    public abstract string Key { get; }

    /// <summary>Reads the kind's own fields.</summary>
    public virtual void FromJson(JsonObject json)
    {
    }

    /// <summary>The catalogue is never written back.</summary>
    public JsonObject ToJson() => throw new NotImplementedException("The shop catalogue is read-only.");
}

/// <summary>A property without fields.</summary>
public abstract class FlagProperty : ShopItemProperty
{
}

/// <summary>The card-layout flags named after a currency.</summary>
public static class ShopItemProperties
{
    /// <summary>"coins": a small card.</summary>
    public sealed class Coins : FlagProperty
    {
        /// <inheritdoc/>
        public override string Key => "coins";
    }

    /// <summary>"gems": a small card.</summary>
    public sealed class Gems : FlagProperty
    {
        /// <inheritdoc/>
        public override string Key => "gems";
    }
}

/// <summary>"gift": a free item, claimed with "/diff/getFreeGems" instead of a store purchase.</summary>
public sealed class Gift : FlagProperty
{
    /// <inheritdoc/>
    public override string Key => "gift";
}

/// <summary>"starterPack": the starter pack entry (the gems strip and the banner).</summary>
public sealed class StarterPack : FlagProperty
{
    /// <inheritdoc/>
    public override string Key => "starterPack";
}

/// <summary>"bestBuy" (read; no view shows it).</summary>
public sealed class BestBuy : FlagProperty
{
    /// <inheritdoc/>
    public override string Key => "bestBuy";
}

/// <summary>"bestPrice" (read; no view shows it).</summary>
public sealed class BestPrice : FlagProperty
{
    /// <inheritdoc/>
    public override string Key => "bestPrice";
}

/// <summary>"popular" (read; no view shows it).</summary>
public sealed class Popular : FlagProperty
{
    /// <inheritdoc/>
    public override string Key => "popular";
}

/// <summary>A property holding a time in seconds from its integer "time".</summary>
public abstract class TimedProperty : ShopItemProperty
{
    /// <summary>Seconds.</summary>
    public float TimeSec { get; set; }

    /// <inheritdoc/>
    public override void FromJson(JsonObject json) => TimeSec = json.GetLong("time");
}

/// <summary>"cooldown": the entry is grayed out until the time runs out.</summary>
public sealed class CooldownTimer : TimedProperty
{
    /// <inheritdoc/>
    public override string Key => "cooldown";
}

/// <summary>"availableUntil": the entry is offered while its time is above 0.</summary>
public sealed class AvailableUntilTimeout : TimedProperty
{
    /// <inheritdoc/>
    public override string Key => "availableUntil";

    /// <summary>Whether the offer still runs.</summary>
    public bool IsAvailable => TimeSec > 0;
}
