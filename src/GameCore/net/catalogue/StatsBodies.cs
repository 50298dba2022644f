/*
 * Holds the bodies of the two statistics calls: StatsInstallRequest takes the install record and
 * StatsRegRequest the registration record. Neither type has logic or checks, so whoever creates
 * one fills it before handing it to its request, and a text left unset stays null. The two share
 * most keys but no base type, so a change to a shared key has to be made in both.
 */
namespace GameCore;

/// <summary>The install record (every field text except start, which is 1).</summary>
public sealed class StatsInstallData
{
#pragma warning disable CS1591 // Field names are the server's keys and say what they hold.
    public string? advertising_id;
    public string? board;
    public string? brand;
    public string? build;
    /// <summary>
    /// Text even for a count, so the caller formats the number itself, as with ram.
    /// </summary>
    public string? cores;
    public string? country;
    public string? cpu;
    /// <summary>
    /// Only the install record has this key, along with language, start and version; the
    /// registration record carries none of the four.
    /// </summary>
    public string? deviceId;
    public string? language;
    public string? localTime;
    public string? manufacturer;
    public string? market;
    public string? model;
    public string? operatorCode;
    public string? operatorName;
    public string? os_version;
    public string? phoneNumber;
    public string? product;
    public string? ram;
    public string? serial;
    /// <summary>
    /// The initializer supplies the 1, so callers need not set it; an int here, whereas LoginData
    /// and StartData declare start as a bool.
    /// </summary>
    public int start = 1;
    public string? store_email;
    public string? systemLanguage;
    public string? time;
    public string? utm_campaign;
    public string? utm_content;
    public string? utm_medium;
    public string? utm_source;
    public string? utm_term;
    public string? version;
#pragma warning restore CS1591
}

/// <summary>The registration record (every field text).</summary>
public sealed class StatsRegData
{
#pragma warning disable CS1591 // Field names are the server's keys and say what they hold.
    public string? advertising_id;
    /// <summary>
    /// The af_ keys exist only in this record.
    /// </summary>
    public string? af_attribution_response;
    public string? af_status;
    public string? af_sub1;
    public string? af_sub2;
    public string? af_sub3;
    public string? af_sub4;
    public string? af_sub5;
    public string? board;
    public string? brand;
    public string? build;
    public string? cores;
    public string? country;
    public string? cpu;
    public string? localTime;
    public string? manufacturer;
    public string? market;
    public string? model;
    public string? operatorCode;
    public string? operatorName;
    public string? os_version;
    public string? phoneNumber;
    public string? product;
    public string? ram;
    public string? serial;
    public string? store_email;
    public string? systemLanguage;
    public string? time;
    public string? utm_campaign;
    public string? utm_content;
    public string? utm_medium;
    public string? utm_source;
    public string? utm_term;
#pragma warning restore CS1591
}
