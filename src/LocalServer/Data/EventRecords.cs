using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// What the server keeps of the records the game reports: only the keys the game sends, each value a number, a
/// flag or a short text, and a bounded number of rows per device and per player.
/// </summary>
internal static class EventRecords
{
    /// <summary>The longest text kept for one value; the attribution answer may be longer.</summary>
    public const int MaxText = 256;

    public const int MaxAttributionText = 4096;

    /// <summary>Rows kept per device (installs) and per player (registrations, tracking); older ones go first.</summary>
    public const int RowsPerDevice = 20;

    public const int RowsPerPlayer = 2000;

    /// <summary>Install rows kept in all: new devices can be made up without end.</summary>
    public const int MaxInstalls = 10_000;

    private static readonly string[] DeviceKeys =
    [
        "advertising_id", "board", "brand", "build", "cores", "country", "cpu", "localTime", "manufacturer", "market",
        "model", "operatorCode", "operatorName", "os_version", "phoneNumber", "product", "ram", "serial", "store_email",
        "systemLanguage", "time", "utm_campaign", "utm_content", "utm_medium", "utm_source", "utm_term",
    ];

    /// <summary>The install record's keys; the device id itself is kept only as a hash, beside the record.</summary>
    public static readonly IReadOnlyCollection<string> InstallKeys = [.. DeviceKeys, "language", "start", "version"];

    public static readonly IReadOnlyCollection<string> RegistrationKeys =
        [.. DeviceKeys, "af_attribution_response", "af_status", "af_sub1", "af_sub2", "af_sub3", "af_sub4", "af_sub5"];

    private static readonly Dictionary<string, string[]> Tracking = new(StringComparer.Ordinal)
    {
        ["trackGetApp"] = ["gems", "gemsBefore", "success", "trackedId"],
        ["trackMetaBuy"] = ["gems", "gemsBefore", "success", "trackedId"],
        ["trackPvpBuy"] = ["gems", "gemsBefore", "success", "trackedId"],
        ["trackDiff"] = ["diffId", "help", "pictureId", "time"],
        ["trackDiffLike"] = ["likeDiff", "likePicture", "pictureId"],
    };

    /// <summary>The tracking kinds the game sends.</summary>
    public static IEnumerable<string> TrackingKinds => Tracking.Keys;

    public static IReadOnlyCollection<string> TrackingKeys(string kind) => Tracking.TryGetValue(kind, out var keys) ? keys : [];

    /// <summary>The body's known keys with plain values, as JSON text; anything else is left out.</summary>
    public static string Bound(JsonObject body, IReadOnlyCollection<string> keys)
    {
        var kept = new JsonObject();
        foreach (var (key, value) in body)
        {
            if (!keys.Contains(key) || value is not JsonValue plain)
            {
                continue;
            }

            switch (plain.GetValueKind())
            {
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    kept[key] = plain.DeepClone();
                    break;
                case JsonValueKind.String:
                    var text = plain.GetValue<string>();
                    var limit = key == "af_attribution_response" ? MaxAttributionText : MaxText;
                    kept[key] = text.Length <= limit ? text : text[..limit];
                    break;
            }
        }

        return ApiJson.ToText(kept);
    }
}
