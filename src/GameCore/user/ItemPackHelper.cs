using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>Reads item packs from server JSON with a fixed key table.</summary>
public static class ItemPackHelper
{
    /// <summary>JSON key to item key, in reading order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> fieldsTable =
    [
        new("coins", Item.COINS),
        new("gems", Item.GEMS),
        new("shields", Item.SHIELDS),
        new("stars", Item.STARS),
        new("attack", Item.ATTACK),
        new("raid", Item.RAID),
    ];

    /// <summary>A new pack read from an item-pack object.</summary>
    public static ItemPack FromJSON(JsonObject? json) => FromJSON(new ItemPack(), json);

    /// <summary>
    /// Fills a pack from an item-pack object: numbers for coins, gems, stars and shields (with "shieldsUnGet" and
    /// "rewardForShields" read only beside "shields"), flags for attack and raid (true sets 1, false leaves the item).
    /// Other keys are ignored.
    /// </summary>
    public static ItemPack FromJSON(ItemPack pack, JsonObject? json) => FromJSON(pack, JsonView.Of(json));

    /// <summary>Fills a pack from a view of an item-pack object, as <see cref="FromJSON(ItemPack, JsonObject?)"/> does.</summary>
    public static ItemPack FromJSON(ItemPack pack, JsonView json)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (!json.IsObject)
        {
            return pack;
        }

        foreach (var (jsonKey, itemKey) in fieldsTable)
        {
            if (!json.Has(jsonKey))
            {
                continue;
            }

            switch (itemKey)
            {
                case Item.ATTACK:
                case Item.RAID:
                    if (json.GetBool(jsonKey))
                    {
                        pack.Get(itemKey).Value = 1;
                    }

                    break;
                case Item.SHIELDS:
                    var shields = pack.Get(itemKey);
                    shields.Value = json.GetInt(jsonKey);
                    if (shields is ItemShields extras)
                    {
                        extras.shieldsExtra = json.GetInt("shieldsUnGet");
                        extras.shieldsExtraReward = new Item(Item.GEMS, json.GetLong("rewardForShields"));
                    }

                    break;
                default:
                    pack.Get(itemKey).Value = json.GetLong(jsonKey);
                    break;
            }
        }

        return pack;
    }

    /// <summary>Fills a pack from each object of an array in order.</summary>
    public static ItemPack FromJSONArray(ItemPack pack, JsonArray? array)
    {
        ArgumentNullException.ThrowIfNull(pack);
        foreach (var element in array.Objects())
        {
            FromJSON(pack, element);
        }

        return pack;
    }

    /// <summary>A shields item for "shields", else a plain item.</summary>
    public static Item GetItemInstance(string key, long value) =>
        key == Item.SHIELDS ? new ItemShields(value) : new Item(key, value);
}
