using System.Collections;
using System.Text;
using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>
/// Items by key, in the order they were first asked for. Asking for an absent key stores an empty item, so a view
/// can subscribe before the value arrives; enumeration, counting and merging see only non-empty items. Every change
/// of an item raises the pack's <see cref="OnChanged"/> with the key and the difference.
/// </summary>
public class ItemPack : IEnumerable<Item>
{
    private readonly Dictionary<string, Item> items = new(StringComparer.Ordinal);
    private readonly List<Item> _order = [];

    /// <summary>An empty pack.</summary>
    public ItemPack()
    {
    }

    /// <summary>A pack read from an item-pack object.</summary>
    public ItemPack(JsonObject? json) => ItemPackHelper.FromJSON(this, json);

    /// <summary>A pack read from an array of item-pack objects (later elements win).</summary>
    public ItemPack(JsonArray? json) => ItemPackHelper.FromJSONArray(this, json);

    /// <summary>A copy of the source's non-empty values (shield extras are not copied).</summary>
    public ItemPack(ItemPack source) => Merge(source);

    /// <summary>Raised with (key, difference) whenever an item of the pack changes.</summary>
    public event Action<string, long>? OnChanged;

    /// <summary>The item of a key (stored empty when absent).</summary>
    public Item this[string key] => Get(key);

    /// <summary>Non-empty items.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var item in _order)
            {
                if (item.IsNotEmpty)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The item of a key; an absent key first gets an empty item that the pack listens to.</summary>
    public Item Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (items.TryGetValue(key, out var item))
        {
            return item;
        }

        item = ItemPackHelper.GetItemInstance(key, 0);
        items[key] = item;
        _order.Add(item);
        item.OnChanged += delta => OnChanged?.Invoke(key, delta);
        return item;
    }

    /// <summary>Sets the value of the item's key to the item's value.</summary>
    public void Set(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Get(item.Key).Value = item.Value;
    }

    /// <summary>True when the key's item is not empty (asking stores an empty item).</summary>
    public bool Contains(string key) => Get(key).IsNotEmpty;

    /// <summary>True when the pack holds at least the price.</summary>
    public bool CheckPrice(Item price) => CheckPrice(price, out _);

    /// <summary>True when the pack holds at least the price; otherwise what is lacking.</summary>
    public bool CheckPrice(Item price, out long lacks)
    {
        ArgumentNullException.ThrowIfNull(price);
        var owned = Get(price.Key).Value;
        if (owned >= price.Value)
        {
            lacks = 0;
            return true;
        }

        lacks = price.Value - owned;
        return false;
    }

    /// <summary>Adds each item's value, in order.</summary>
    public void Add(params Item[] add)
    {
        ArgumentNullException.ThrowIfNull(add);
        foreach (var item in add)
        {
            Get(item.Key).Value += item.Value;
        }
    }

    /// <summary>Subtracts each item's value, in order (values may go below 0).</summary>
    public void Subtract(params Item[] subtract)
    {
        ArgumentNullException.ThrowIfNull(subtract);
        foreach (var item in subtract)
        {
            Get(item.Key).Value -= item.Value;
        }
    }

    /// <summary>Subtracts every item stored in the other pack, empty ones included.</summary>
    public void Subtract(ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        foreach (var item in pack._order.ToArray())
        {
            Get(item.Key).Value -= item.Value;
        }
    }

    /// <summary>Adds the other pack's non-empty values; gives this pack.</summary>
    public ItemPack Merge(ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        foreach (var item in pack)
        {
            Get(item.Key).Value += item.Value;
        }

        return this;
    }

    /// <summary>
    /// Makes this pack's values equal to the source's: every item the source lacks and that is not 0 (negative local
    /// values included) goes to 0, then each of the source's non-empty values is copied. Extras are not copied.
    /// </summary>
    public void RewriteAll(ItemPack? source)
    {
        foreach (var item in _order.ToArray())
        {
            if (item.Value != 0 && (source == null || !source.HasNonEmpty(item.Key)))
            {
                item.Value = 0;
            }
        }

        if (source == null)
        {
            return;
        }

        foreach (var item in source)
        {
            Get(item.Key).Value = item.Value;
        }
    }

    /// <summary>Clears every non-empty item.</summary>
    public void Clear()
    {
        foreach (var item in this)
        {
            item.Clear();
        }
    }

    /// <summary>True when the key has a non-empty item, without storing one.</summary>
    public bool HasNonEmpty(string key) => items.TryGetValue(key, out var item) && item.IsNotEmpty;

    /// <summary>The non-empty items in order.</summary>
    public virtual IEnumerator<Item> GetEnumerator()
    {
        foreach (var item in _order.ToArray())
        {
            if (item.IsNotEmpty)
            {
                yield return item;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>"{[key] = value, ...}" of the non-empty items.</summary>
    public override string ToString()
    {
        var builder = new StringBuilder("{");
        foreach (var item in this)
        {
            builder.Append('[').Append(item.Key).Append("] = ").Append(item.Value).Append(", ");
        }

        return builder.Append('}').ToString();
    }
}
