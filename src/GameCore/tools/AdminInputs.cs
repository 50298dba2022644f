using System.Globalization;

namespace GameCore;

/// <summary>
/// How the tool panel reads what a tester typed: whole numbers in range, the time skip's minutes and the language
/// switch. Nothing here throws on any text.
/// </summary>
public static class AdminInputs
{
    /// <summary>The largest count the panel sends (the server refuses more).</summary>
    public const long MaxCount = 1_000_000_000_000;

    /// <summary>Minutes in a day.</summary>
    public const long MinutesPerDay = 24 * 60;

    /// <summary>
    /// The skip in minutes: each field read as a whole number and counted by its absolute value, unreadable text
    /// counting 0.
    /// </summary>
    public static long SkipMinutes(string? days, string? hours, string? minutes) =>
        (Magnitude(days) * MinutesPerDay) + (Magnitude(hours) * 60) + Magnitude(minutes);

    /// <summary>
    /// The typed text as a whole number from <paramref name="min"/> to <see cref="MaxCount"/>, or none: signs,
    /// decimals and other text are refused.
    /// </summary>
    public static long? Whole(string? text, long min)
    {
        var trimmed = text?.Trim() ?? string.Empty;
        if (trimmed.Length is 0 or > 13 || !trimmed.All(char.IsAsciiDigit))
        {
            return null;
        }

        var value = long.Parse(trimmed, CultureInfo.InvariantCulture);
        return value < min || value > MaxCount ? null : value;
    }

    /// <summary>A typed player id to attack or raid: a whole number that fits an id, 0 letting the server choose; else none.</summary>
    public static int? TargetId(string? text) => Whole(text, 0) is { } id && id <= int.MaxValue ? (int)id : null;

    /// <summary>The language the switch asks for: "EN" from "RU", otherwise "RU".</summary>
    public static string NextLanguage(string? recordLanguage) =>
        string.Equals(recordLanguage, "RU", StringComparison.OrdinalIgnoreCase) ? "EN" : "RU";

    // Whole numbers only; the days field is held to a year so the sum never wraps.
    private static long Magnitude(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? Math.Min(Math.Abs((long)value), 1_000_000)
            : 0;
}
