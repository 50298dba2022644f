/*
 * Assembles one device record in steps: identity, language and local time, attribution fields,
 * referrer fields, then hardware and build details. CookFormData drives the steps and passes the
 * conversion text to FillAttribution and the install referrer, through ParseReferrerString, to
 * FillReferrer. Device readings run through Guarded, so one that throws is logged and the record
 * is still returned. The class keeps no changing state of its own, but asking for the referrer
 * triggers its one read per process.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>Builds the device record from the device, the install referrer and the attribution answer.</summary>
public static class CookFormDataHelper
{
    /// <summary>
    /// Each prefix ends in "=", so splitting a part on it leaves the bare value as the second
    /// piece.
    /// </summary>
    private static readonly (string Prefix, string Key)[] ReferrerKeys =
    [
        ("utm_source=", "source"),
        ("utm_medium=", "medium"),
        ("utm_content=", "content"),
        ("utm_term=", "term"),
        ("utm_campaign=", "campaign"),
    ];

    /// <summary>The record for a conversion data text (none or empty: no attribution fields) in a callback state.</summary>
    public static DeviceAttributionData CookFormData(string? conversionData, AttributionCallbackStates state)
    {
        var data = new DeviceAttributionData
        {
            deviceId = AdvertisingIdHelper.DeviceId,
            advertising_id = AdvertisingIdHelper.AdvertisingId ?? string.Empty,
            market = SettingsStorage.DefaultMarket,
        };
        var device = PlatformServices.Device;
        Guarded(() => data.systemLanguage = device.SystemLanguageName);
        // Dropping the offset leaves local wall-clock time: 22:30 UTC at +02:00 is written as
        // 00:30 of the next day.
        data.localTime = CookDateTimeString(TimeZoneInfo.ConvertTime(Time.UtcNow, TimeZoneInfo.Local).DateTime);
        if (!string.IsNullOrEmpty(conversionData))
        {
            FillAttribution(data, conversionData, state);
        }

        FillReferrer(data, AdTrackersManager.GetRefferalString());
        // Both readings share one guard, so if the memory reading throws, the core count is
        // skipped too.
        Guarded(() =>
        {
            data.ram = device.MemoryMegabytes.ToString(CultureInfo.InvariantCulture);
            data.cores = device.ProcessorCount.ToString(CultureInfo.InvariantCulture);
        });
        // Set before the guarded read, so "0" remains when the frequency cannot be read.
        data.cpu = "0";
        Guarded(() => data.cpu = device.MaxProcessorFrequency.ToString(CultureInfo.InvariantCulture));
        // The assignments run in order, so an exception part way keeps the values already stored.
        // A key absent from the build info gives null and does not stop the rest.
        Guarded(() =>
        {
            data.os_version = device.OsVersion;
            var info = device.BuildInfo;
            data.board = info.GetValueOrDefault("board");
            data.brand = info.GetValueOrDefault("brand");
            data.manufacturer = info.GetValueOrDefault("manufacturer");
            data.model = info.GetValueOrDefault("model");
            data.product = info.GetValueOrDefault("product");
            data.serial = info.GetValueOrDefault("serial");
            data.time = device.BuildTime.ToString(CultureInfo.InvariantCulture);
        });
        return data;
    }

    /// <summary>"yyyy-MM-dd HH:mm:ss".</summary>
    public static string CookDateTimeString(DateTime time) =>
        time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The referrer's values: "?google_id=x" under "google_id" and the five "utm_" values under "source", "medium",
    /// "content", "term" and "campaign". Parts that do not split into exactly two pieces are ignored; a key named twice
    /// keeps its first value.
    /// </summary>
    public static Dictionary<string, string> ParseReferrerString(string? referrer)
    {
        // For example, "?google_id=abc&utm_source=news&utm_source=mail" gives google_id "abc" and
        // source "news". Values are kept as they stand, without URL decoding.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(referrer))
        {
            return map;
        }

        foreach (var part in referrer.Split('&'))
        {
            // The question mark is part of the match, so the id is recognised only in a part that
            // begins with it. "?google_id=a=b" splits into three pieces and adds nothing.
            if (part.StartsWith("?google_id", StringComparison.Ordinal))
            {
                var pieces = part.Split('=');
                if (pieces.Length == 2)
                {
                    map.TryAdd("google_id", pieces[1]);
                }

                continue;
            }

            foreach (var (prefix, key) in ReferrerKeys)
            {
                if (!part.Contains(prefix, StringComparison.Ordinal))
                {
                    continue;
                }

                // Splitting on the whole prefix lets a value contain "=": "utm_term=a=b" yields
                // "a=b". Text before the prefix, such as a leading "?", is dropped.
                var pieces = part.Split(prefix);
                if (pieces.Length == 2)
                {
                    map.TryAdd(key, pieces[1]);
                }

                // A part feeds at most one key: the first prefix found in it ends the search, even
                // if the split was rejected.
                break;
            }
        }

        return map;
    }

    private static void FillAttribution(DeviceAttributionData data, string conversionData, AttributionCallbackStates state)
    {
        data.af_attribution_response = conversionData;
        var json = JsonTree.ParseObject(conversionData);
        data.af_status = Text(json, "af_status");
        data.af_sub1 = Text(json, "af_sub1");
        data.af_sub2 = Text(json, "af_sub2");
        if (state == AttributionCallbackStates.DataReceived)
        {
            data.af_sub3 = Text(json, "af_sub3");
            data.af_sub4 = Text(json, "af_sub4");
            data.af_sub5 = Text(json, "af_sub5");
            return;
        }

        // Without a DataReceived state, af_sub3 and af_sub5 carry markers in place of the
        // service's values: af_sub3 is "1" after an error and "2" when no callback was recorded,
        // and af_sub5 is "-1". Only af_sub4 still comes from the text.
        data.af_sub3 = state == AttributionCallbackStates.DataError ? "1" : "2";
        data.af_sub4 = Text(json, "af_sub4");
        data.af_sub5 = "-1";
    }

    private static void FillReferrer(DeviceAttributionData data, string referrer)
    {
        // Returning here leaves the referrer fields at the record's defaults, whereas any
        // non-empty referrer sets all six, with an empty string for each missing value.
        if (string.IsNullOrEmpty(referrer))
        {
            return;
        }

        // Spaces become underscores before parsing, so "my shop" is stored as "my_shop", and the
        // id hashed below has had the same replacement.
        var map = ParseReferrerString(referrer.Replace(' ', '_'));
        data.store_email = map.TryGetValue("google_id", out var googleId) ? MD5Helper.CalculateMD5Hash(googleId) : string.Empty;
        data.utm_campaign = map.GetValueOrDefault("campaign", string.Empty);
        data.utm_content = map.GetValueOrDefault("content", string.Empty);
        data.utm_medium = map.GetValueOrDefault("medium", string.Empty);
        data.utm_source = map.GetValueOrDefault("source", string.Empty);
        data.utm_term = map.GetValueOrDefault("term", string.Empty);
    }

    /// <summary>A value of the conversion object as text (numbers and flags as written); empty when missing.</summary>
    private static string Text(JsonObject? json, string key) =>
        json.Get(key) switch
        {
            null => string.Empty,
            JsonValue value when value.TryGetValue<string>(out var text) => text,
            var node => node.ToJsonString(),
        };

    /// <summary>
    /// Runs one step and turns an exception into a warning. A field whose reading throws keeps its
    /// earlier value, because the assignment is never reached.
    /// </summary>
    private static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            EngineLog.Warning("Device record: a value could not be read: " + e.Message);
        }
    }
}
