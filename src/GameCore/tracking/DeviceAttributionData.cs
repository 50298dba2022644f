using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>The device record sent with the install and the registration (every field text except start).</summary>
public sealed class DeviceAttributionData
{
#pragma warning disable CS1591 // Field names are the server's keys and say what they hold.
    public string? deviceId;
    public string? language;
    public int start;
    public string? version;
    public string? advertising_id;
    public string? board;
    public string? brand;
    public string? manufacturer;
    public string? model;
    public string? product;
    public string? serial;
    public string? build;
    public string? cores;
    public string? country;
    public string? cpu;
    public string? localTime;
    public string? market;
    public string? operatorCode;
    public string? operatorName;
    public string? phoneNumber;
    public string? os_version;
    public string? ram;
    public string? store_email;
    public string? systemLanguage;
    public string? time;
    public string? utm_campaign;
    public string? utm_content;
    public string? utm_medium;
    public string? utm_source;
    public string? utm_term;
    public string? af_attribution_response;
    public string? af_status;
    public string? af_sub1;
    public string? af_sub2;
    public string? af_sub3;
    public string? af_sub4;
    public string? af_sub5;
#pragma warning restore CS1591

    /// <summary>The install body: the record's fields of the same names, with the given start flag.</summary>
    public StatsInstallData ToInstallData(int startFlag)
    {
        var data = Copy<StatsInstallData>();
        data.start = startFlag;
        return data;
    }

    /// <summary>The registration body: the record's fields of the same names.</summary>
    public StatsRegData ToRegData() => Copy<StatsRegData>();

    private T Copy<T>() where T : class, new() => JsonData.Read<T>(JsonData.Write(this)) ?? new T();
}
