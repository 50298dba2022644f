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

    public static string Masked(string? json) => JsonMasking.MaskKeys(json, SecretKeys);

    public static void Request(string prefix, string url, string? body) =>
        EngineLog.Info(prefix + "<color=yellow>" + url + " request:</color> " + Masked(body));

    public static void Response(string prefix, string url, string? text) =>
        EngineLog.Info(prefix + "<color=#FFCC00>" + url + " response:</color> " + Masked(text));

    public static void TransportError(string url, string? error) =>
        EngineLog.Error("<color=red>" + url + " error:</color> " + error);

    public static void Timeout(string url) => EngineLog.Error("Request TimeOut [" + url + "]");

    public static void NotJson() => EngineLog.Error("NetSystem can not parse JSON");

    public static void Duplicate() => EngineLog.Error("Дублирование запроса");
}
