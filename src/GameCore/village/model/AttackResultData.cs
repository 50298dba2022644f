using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>The answer of an attack ("/diff/attackBuild") or of one raid dig ("/diff/raid").</summary>
public sealed class AttackResultData
{
    /// <summary>Read from the answer object; missing keys read as none, 0 or false.</summary>
    public AttackResultData(JsonObject? json)
    {
        buildJson = json.GetObject("build");
        coins = json.GetInt("coins");
        shield = json.GetBool("shield");
        coinsReward = json.GetLong("coinsReward");
        ideal = json.GetBool("ideal");
    }

    /// <summary>The attacked house after the attack ("buildId", "attacked", "level"); none in a raid answer.</summary>
    public JsonObject? buildJson { get; }

    /// <summary>Coins won by this attack or this dig.</summary>
    public int coins { get; }

    /// <summary>The attack hit a shield.</summary>
    public bool shield { get; }

    /// <summary>The raid's coins so far.</summary>
    public long coinsReward { get; }

    /// <summary>Every dig of the raid found coins.</summary>
    public bool ideal { get; }
}
