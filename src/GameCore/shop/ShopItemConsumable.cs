using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Shop;

/// <summary>What the buyer of an entry receives, read from {"key": ..., fields}.</summary>
public abstract class ShopItemConsumable : ISerializable
{
    /// <summary>The "key" the server names this kind with.</summary>
    public abstract string Key { get; }

    /// <summary>The view variant the screens pick (0 after reading).</summary>
    public int SkinId { get; set; }

    /// <summary>Reads the kind's own fields.</summary>
    public abstract void FromJson(JsonObject json);

    /// <summary>The catalogue is never written back.</summary>
    public JsonObject ToJson() => throw new NotImplementedException("The shop catalogue is read-only.");
}

/// <summary>Coins or gems: an amount and the pack picture.</summary>
public abstract class Currency : ShopItemConsumable
{
    /// <summary>The pack picture, 1 to 6.</summary>
    public int ImageId { get; set; }

    /// <summary>How many.</summary>
    public int Amount { get; set; }

    /// <inheritdoc/>
    public override void FromJson(JsonObject json)
    {
        ImageId = json.GetInt("imageId");
        Amount = (int)Math.Clamp(json.GetLong(Key), 0, int.MaxValue);
    }
}

/// <summary>The currency consumables.</summary>
public static class ShopItemConsumables
{
    /// <summary>"coins".</summary>
    public sealed class Coins : Currency
    {
        /// <inheritdoc/>
        public override string Key => "coins";
    }

    /// <summary>"gems" (also the base of the free gems).</summary>
    public class Gems : Currency
    {
        /// <inheritdoc/>
        public override string Key => "gems";
    }
}

/// <summary>"freeGems": the local free gems entry's gems; never read from the server.</summary>
public sealed class FreeGems : ShopItemConsumables.Gems
{
    /// <inheritdoc/>
    public override string Key => "freeGems";
}

/// <summary>Hours of a timed bonus from "time".</summary>
public abstract class TimedConsumable : ShopItemConsumable
{
    /// <summary>Hours.</summary>
    public int Time { get; set; }

    /// <inheritdoc/>
    public override void FromJson(JsonObject json) => Time = (int)Math.Clamp(json.GetLong("time"), 0, int.MaxValue);
}

/// <summary>"attackRaidPause": hours of protection from attacks and raids.</summary>
public sealed class AttackRaidPause : TimedConsumable
{
    /// <inheritdoc/>
    public override string Key => "attackRaidPause";
}

/// <summary>"gameBlockPause": hours without the lose timer.</summary>
public sealed class GameBlockPause : TimedConsumable
{
    /// <inheritdoc/>
    public override string Key => "gameBlockPause";
}

/// <summary>"chest": a chest; the shop has no card for it, so the server never offers one.</summary>
public sealed class Chest : ShopItemConsumable
{
    /// <inheritdoc/>
    public override string Key => "chest";

    /// <summary>The chest kind.</summary>
    public int ChestId { get; set; }

    /// <inheritdoc/>
    public override void FromJson(JsonObject json) => ChestId = json.GetInt("chestId");
}
