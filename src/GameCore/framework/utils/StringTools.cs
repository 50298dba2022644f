using System.Globalization;

namespace GameCore;

/// <summary>Number and time texts: plural forms, short amounts (K, M) and countdowns.</summary>
public static class StringTools
{
    /// <summary>Looks a term up in the current language; the localization facade installs it (the key itself until then).</summary>
    public static Func<string, string> TermLookup { get; set; } = static key => key;

    private static readonly NumberFormatInfo s_spaceGroups = new() { NumberGroupSeparator = " " };
    private static readonly NumberFormatInfo s_commaGroups = new() { NumberGroupSeparator = "," };

    /// <summary>The current culture's number format.</summary>
    public static NumberFormatInfo NumberFormat => CultureInfo.CurrentCulture.NumberFormat;

    /// <summary>
    /// An amount with its thousands grouped as the game's language writes them: "1 000" in Russian, "12,000" in
    /// English. Every amount the game shows in full goes through here, so the header and the dialogs agree.
    /// </summary>
    public static string GroupedNumber(long value) => value.ToString("#,0", GroupsFor(CurrentLanguage()));

    /// <summary>The grouping of a language: spaces for Russian, commas for the others.</summary>
    public static NumberFormatInfo GroupsFor(string? language) =>
        string.Equals(language, "RU", StringComparison.OrdinalIgnoreCase) ? s_spaceGroups : s_commaGroups;

    /// <summary>The language the game shows now ("EN" without a running game).</summary>
    public static string CurrentLanguage() =>
        Quillmere.Engine.Hosting.GameHost.Current != null ? TextLocalizer.GetCurrentLanguage() : "EN";

    private static string T(string key) => TermLookup(key);

    /// <summary>"Time.1day", "Time.2days" or "Time.5days" by the plural rule.</summary>
    public static string GetProperNumeralString_Days(int count) =>
        GetProperNumeralString(count, T("Time.1day"), T("Time.2days"), T("Time.5days"));

    /// <summary>"Time.1hour", "Time.2hours" or "Time.5hours" by the plural rule.</summary>
    public static string GetProperNumeralString_Hours(int count) =>
        GetProperNumeralString(count, T("Time.1hour"), T("Time.2hours"), T("Time.5hours"));

    /// <summary>
    /// One of three forms by the Russian plural rule: n = count mod 100, then mod 10 from 20 on; 1 takes the
    /// first, 2 to 4 the second, 0 and 5 on the third (11 to 19 the third; negative counts the second).
    /// </summary>
    public static string GetProperNumeralString(int count, string one, string two, string five)
    {
        var n = count % 100;
        if (n >= 20)
        {
            n %= 10;
        }

        return n switch
        {
            1 => one,
            0 or >= 5 => five,
            _ => two,
        };
    }

    /// <summary>An amount shortened with K and M, always rounded down: 1999 gives 1.9K, 1 999 999 gives 1.99M.</summary>
    public static string ToStringShortNumFloor(long value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value < 1000)
        {
            return value.ToString(inv);
        }

        if (value < 1_000_000)
        {
            return ((value / 100) / 10m).ToString("0.#", inv) + "K";
        }

        return ((value / 1000 / 10) / 100m).ToString("0.##", inv) + "M";
    }

    /// <summary>An amount shortened with K and M, rounded to the nearest shown digit.</summary>
    public static string ToStringShortNumRound(long value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value < 1000)
        {
            return value.ToString(inv);
        }

        return value < 1_000_000
            ? (value / 1000m).ToString("0.#", inv) + "K"
            : (value / 1_000_000m).ToString("0.##", inv) + "M";
    }

    /// <summary>An amount with its thousands grouped by spaces (12 345).</summary>
    public static string CookNumStringShort(long value) =>
        value.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = " " });

    /// <summary>A countdown: "45s", "5m 7s" or "2h 5m" (seconds dropped from an hour on).</summary>
    public static string SecondsToCooldown(long seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var h = T("time.hours.short");
        var m = T("time.minutes.short");
        var s = T("time.seconds.short");
        if (seconds <= 0)
        {
            return "0" + s;
        }

        if (seconds < 60)
        {
            return seconds.ToString(inv) + s;
        }

        if (seconds >= 3600)
        {
            return (seconds / 3600).ToString(inv) + h + " " + (seconds / 60 % 60).ToString(inv) + m;
        }

        return (seconds / 60 % 60).ToString(inv) + m + " " + (seconds % 60).ToString(inv) + s;
    }

    /// <summary>
    /// A countdown of two parts joined by the separator, numbers written with the format (the day count plainly):
    /// days and hours, hours and minutes, or minutes and seconds (only seconds under a minute when asked).
    /// </summary>
    public static string SecondsToCooldown2(long seconds, string separator, string format, bool showOnlySecondsIfLessThenMinute)
    {
        var inv = CultureInfo.InvariantCulture;
        var d = T("time.days.short");
        var h = T("time.hours.short");
        var m = T("time.minutes.short");
        var s = T("time.seconds.short");
        string N(long v) => v.ToString(format, inv);
        if (seconds <= 0)
        {
            return N(0) + m + separator + N(0) + s;
        }

        var hours = seconds / 3600 % 24;
        var minutes = seconds / 60 % 60;
        var secs = seconds % 60;
        if (seconds >= 86_400)
        {
            return (seconds / 86_400).ToString(inv) + d + separator + N(hours) + h;
        }

        if (hours != 0)
        {
            return N(hours) + h + separator + N(minutes) + m;
        }

        if (minutes == 0 && showOnlySecondsIfLessThenMinute)
        {
            return N(secs) + s;
        }

        return N(minutes) + m + separator + N(secs) + s;
    }
}
