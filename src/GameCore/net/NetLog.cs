using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The request log lines. Secrets never reach the log: the values of "token" (at any depth: the login answers carry
/// it under "user"), "deviceId" (it alone logs in as the player), "facebookAccessToken", the store receipt fields "bill", "sig" and "payload", and the device
/// record's referrer and attribution fields are masked in bodies and answers. The login token itself travels only in
/// a header, which is not logged.
/// </summary>
internal static class NetLog
{
    private static readonly string[] SecretKeys =
    [
        "token", "deviceId", "facebookAccessToken", "bill", "sig", "payload",

        // Where the install came from: the store referrer's values and the attribution service's conversion data.
        "store_email", "utm_campaign", "utm_content", "utm_medium", "utm_source", "utm_term",
        "af_attribution_response", "af_status", "af_sub1", "af_sub2", "af_sub3", "af_sub4", "af_sub5",
    ];

    /// <summary>Characters of a body or answer written to the log; the rest is left out with its size.</summary>
    public const int LoggedPrefix = 4096;

    public static string Masked(string? json) => JsonMasking.MaskKeys(json, SecretKeys);

    /// <summary>The masked text, cut to a bounded prefix (masking comes first, so a cut never reveals a secret).</summary>
    public static string Bounded(string? json)
    {
        var masked = Masked(json);
        return masked.Length <= LoggedPrefix
            ? masked
            : string.Concat(masked.AsSpan(0, LoggedPrefix), "... (" + masked.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)");
    }

    public static void Request(string prefix, string url, string? body) =>
        EngineLog.Info(prefix + "<color=yellow>" + url + " request:</color> " + Bounded(body));

    public static void Response(string prefix, string url, string? text) =>
        EngineLog.Info(prefix + "<color=#FFCC00>" + url + " response:</color> " + Bounded(text));

    public static void TransportError(string url, string? error) =>
        EngineLog.Error("<color=red>" + url + " error:</color> " + error);

    public static void Timeout(string url) => EngineLog.Error("Request TimeOut [" + url + "]");

    public static void NotJson() => EngineLog.Error("NetSystem can not parse JSON");

    public static void Duplicate() => EngineLog.Error("Дублирование запроса");
}
