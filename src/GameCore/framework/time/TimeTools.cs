using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>The device's time as Unix seconds.</summary>
public static class TimeTools
{
    /// <summary>The device's date and time as whole seconds since 1970-01-01 00:00:00 UTC (64-bit: no 2038 wrap).</summary>
    public static long Now => Time.UnixSeconds;

    /// <summary>A date from year, month, day, hour, minute, second; fewer than six values (or an invalid date) give the smallest date.</summary>
    public static DateTime GetDateFromArray(int[]? values)
    {
        if (values == null || values.Length < 6)
        {
            return DateTime.MinValue;
        }

        try
        {
            return new DateTime(values[0], values[1], values[2], values[3], values[4], values[5], DateTimeKind.Unspecified);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MinValue;
        }
    }
}
