using System.Globalization;

namespace GameCore;

/// <summary>Something with a value that can be read and set.</summary>
public interface ICountable
{
    /// <summary>The amount.</summary>
    long Value { get; set; }
}

/// <summary>An amount of one resource: a key and a 64-bit value that announces every change with its difference.</summary>
public class Item : ICountable
{
    /// <summary>Coins.</summary>
    public const string COINS = "coins";

    /// <summary>Gems.</summary>
    public const string GEMS = "gems";

    /// <summary>Shields.</summary>
    public const string SHIELDS = "shields";

    /// <summary>Stars.</summary>
    public const string STARS = "stars";

    /// <summary>A pending attack (1).</summary>
    public const string ATTACK = "attack";

    /// <summary>A pending raid (1).</summary>
    public const string RAID = "raid";

    // Item views ask for their term each time they show an item; the keys are few, so their terms are kept.
    private const int MaxCachedNames = 64;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_names = new(StringComparer.Ordinal);

    private long _value;

    /// <summary>An item; making it raises nothing.</summary>
    public Item(string key, long value)
    {
        Key = key;
        _value = value;
    }

    /// <summary>The resource.</summary>
    public string Key { get; }

    /// <summary>Raised with the difference (new minus old) after each change of the value.</summary>
    public event Action<long>? OnChanged;

    /// <summary>The amount; setting an equal value raises nothing.</summary>
    public virtual long Value
    {
        get => _value;
        set
        {
            if (value == _value)
            {
                return;
            }

            var old = _value;
            _value = value;
            OnChanged?.Invoke(value - old);
        }
    }

    /// <summary>True when the value is above 0.</summary>
    public virtual bool IsNotEmpty => _value > 0;

    /// <summary>The localized name's term: "item." followed by the key (made once per key for the first keys met).</summary>
    public string Name =>
        s_names.TryGetValue(Key, out var name) ? name
        : s_names.Count < MaxCachedNames ? s_names.GetOrAdd(Key, static key => "item." + key)
        : "item." + Key;

    /// <summary>Sets the value to 0.</summary>
    public virtual void Clear() => Value = 0;

    /// <summary>The value with thousands separators.</summary>
    public override string ToString() => StringTools.GroupedNumber(_value);
}

/// <summary>Shields, with the extra shields beyond the maximum and the gems paid for them (reward packs only).</summary>
public sealed class ItemShields : Item
{
    /// <summary>Shields won beyond the maximum.</summary>
    public int shieldsExtra;

    /// <summary>The gems given for the extra shields, none until read.</summary>
    public Item? shieldsExtraReward;

    /// <summary>A shields item without extras.</summary>
    public ItemShields(long value) : base(SHIELDS, value)
    {
    }

    /// <summary>True when it holds shields or extra shields.</summary>
    public override bool IsNotEmpty => Value > 0 || shieldsExtra > 0;

    /// <summary>Clears the value and the extra shields (the extra reward is kept).</summary>
    public override void Clear()
    {
        Value = 0;
        shieldsExtra = 0;
    }
}

/// <summary>The look of a reward chest.</summary>
public enum ChestType
{
    /// <summary>The common chest.</summary>
    Common = 0,
    /// <summary>Gift chest 1.</summary>
    Gift1 = 1,
    /// <summary>Gift chest 2.</summary>
    Gift2 = 2,
    /// <summary>Gift chest 3.</summary>
    Gift3 = 3,
    /// <summary>Gift chest 4.</summary>
    Gift4 = 4,
}

/// <summary>A reward pack with the look of its chest.</summary>
public sealed class ChestData
{
    /// <summary>The chest's contents.</summary>
    public ItemPack pack;

    /// <summary>A chest of a type (common by default).</summary>
    public ChestData(ItemPack pack, ChestType type = ChestType.Common)
    {
        this.pack = pack;
        Type = type;
    }

    /// <summary>The chest's look.</summary>
    public ChestType Type { get; }
}
