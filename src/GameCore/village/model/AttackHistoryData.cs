using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>The kinds of attack news: a hit house, a raid, an attack a shield stopped.</summary>
public enum AttackHistoryType
{
    Attacked = 0,
    Robbery = 1,
    Blocked = 2,
}

/// <summary>
/// One entry of the attack history ("farmHistories"): who attacked or robbed the player, what it took, which house
/// it hit and when (a Unix time stamp).
/// </summary>
public sealed class AttackHistoryData
{
    /// <summary>Read from one history entry; missing keys read as 0, "" or false.</summary>
    public AttackHistoryData(JsonObject? json)
    {
        EnemyData = new UserData(json.GetObject("enemy"));
        Coins = json.GetInt("coins");
        EnemyData.itemPack?.Set(new Item(Item.COINS, Coins));
        BuildId = json.GetInt("buildId");
        Time = json.GetLong("time");
        UnShield = json.GetBool("unShield");
        Type = UnShield ? AttackHistoryType.Blocked : (AttackHistoryType)json.GetInt("type");
    }

    /// <summary>The player who attacked or robbed; the coins taken are its item pack's "coins".</summary>
    public UserData EnemyData { get; }

    /// <summary>The coins taken.</summary>
    public int Coins { get; }

    /// <summary>The house that was hit.</summary>
    public int BuildId { get; }

    /// <summary>When it happened, in Unix seconds.</summary>
    public long Time { get; }

    /// <summary>A shield stopped the attack.</summary>
    public bool UnShield { get; }

    /// <summary>Blocked whenever a shield stopped it, else the entry's "type".</summary>
    public AttackHistoryType Type { get; }

    /// <summary>The news marker of a history: the first entry's enemy id, 0 for a missing or empty history.</summary>
    public static int GetArrayHash(JsonArray? array)
    {
        if (array is not { Count: > 0 } || array[0] is not JsonObject first)
        {
            return 0;
        }

        return new AttackHistoryData(first).EnemyData.UserId;
    }

    /// <summary>The entries of a history array (objects only), in order.</summary>
    public static List<AttackHistoryData> ReadAll(JsonArray? array)
    {
        var list = new List<AttackHistoryData>(array?.Count ?? 0);
        foreach (var node in array ?? [])
        {
            if (node is JsonObject entry)
            {
                list.Add(new AttackHistoryData(entry));
            }
        }

        return list;
    }
}
