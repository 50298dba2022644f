using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>Reads one text frame of the player's socket; null when it is not a JSON object with a text "command".</summary>
internal static class BattleCommandReader
{
    public static BattleCommand? Read(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject message || message["command"] is not JsonValue value
                || !value.TryGetValue(out string? name))
            {
                return null;
            }

            var find = message["findDiff"] as JsonObject;
            return new BattleCommand(name, Whole(find?["diffId"]), Whole(find?["pictureCurrent"]));
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A whole number in int range; 0 (which names no area or picture) for anything else.</summary>
    private static int Whole(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return 0;
        }

        if (value.TryGetValue(out int whole))
        {
            return whole;
        }

        return value.TryGetValue(out double real) && double.IsFinite(real) && real == Math.Floor(real) && Math.Abs(real) <= int.MaxValue
            ? (int)real
            : 0;
    }
}
