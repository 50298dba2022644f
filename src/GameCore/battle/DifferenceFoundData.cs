using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Battle;

/// <summary>
/// One find of a difference: the player's tap (the area and the tapped view) or the server's confirmation (the user,
/// the difference, the time, the score and the items won). Marked when it completed its player's picture.
/// </summary>
public sealed class DifferenceFoundData
{
    /// <summary>A tap find of an area: its id, everything else 0.</summary>
    public DifferenceFoundData(AreaData area)
    {
        ArgumentNullException.ThrowIfNull(area);
        areaData = area;
        DifferenceId = area.Id;
    }

    /// <summary>A server find, read from a find object ("userId", "diffId", "time", "score" and the item keys).</summary>
    public DifferenceFoundData(JsonObject? json)
    {
        UserId = json.GetInt("userId");
        DifferenceId = json.GetInt("diffId");
        LastFoundTime = json.GetInt("time");
        Score = json.GetInt("score");
        itemPack = new ItemPack(json);
    }

    /// <summary>The area of the find: set for a tap, resolved by the tap judge for a server find.</summary>
    public AreaData? areaData { get; set; }

    /// <summary>The picture view that was tapped (taps only).</summary>
    public UIPicture? foundByClickOnPicture { get; set; }

    /// <summary>The items won with the find (server finds only).</summary>
    public ItemPack? itemPack { get; }

    /// <summary>The finder's id (0 for a tap).</summary>
    public int UserId { get; }

    /// <summary>The difference (area) id.</summary>
    public int DifferenceId { get; }

    /// <summary>The find's time as the server sends it.</summary>
    public int LastFoundTime { get; }

    /// <summary>The points scored.</summary>
    public int Score { get; }

    /// <summary>Set when this find completed its player's picture.</summary>
    public bool LastDifferenceInPicture { get; set; }
}
