using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>One week card or month checkpoint of the daily gifts: its day, whether it was reached and taken, and its gift.</summary>
public sealed class DailyGiftData
{
    /// <summary>Read from one element of "week" or "month"; the item keys of the same object are the gift.</summary>
    public DailyGiftData(JsonObject? json)
    {
        day = json.GetInt("day");
        got = json.GetBool("got");
        complete = json.GetBool("complete");
        itemPack = ItemPackHelper.FromJSON(json);
    }

    /// <summary>The day number of the card or checkpoint.</summary>
    public int day { get; }

    /// <summary>The gift was taken.</summary>
    public bool got { get; }

    /// <summary>The day was reached: the gift can be taken when not yet got.</summary>
    public bool complete { get; }

    /// <summary>The gift's contents.</summary>
    public ItemPack itemPack { get; }

    /// <summary>Reached and not yet taken.</summary>
    public bool CanTake => complete && !got;
}
