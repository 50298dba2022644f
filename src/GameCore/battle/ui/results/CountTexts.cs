using System.Globalization;

namespace GameCore.Battle;

/// <summary>
/// The texts a count-up writes, made once per value: a count-up changes its number every frame, and the texts of a
/// value are the same each time, so frames that show a number seen before allocate nothing.
/// </summary>
public static class CountTexts
{
    /// <summary>Values above this are written fresh each time (no screen counts that high).</summary>
    public const int Cached = 100_000;

    private static readonly Dictionary<int, string> s_plain = [];
    private static readonly Dictionary<int, string> s_percent = [];

    /// <summary>The value as plain digits.</summary>
    public static string Plain(int value) => Get(s_plain, value, static v => v.ToString(CultureInfo.CurrentCulture));

    /// <summary>Makes the plain texts from 0 to a value ahead of a count-up, so its frames only look them up.</summary>
    public static void PreparePlain(int max) => Prepare(s_plain, max, Plain);

    /// <summary>The value and a per cent sign ("{0}%").</summary>
    public static string Percent(int value) => Get(s_percent, value, static v => string.Format(CultureInfo.InvariantCulture, "{0}%", v));

    private static void Prepare(Dictionary<int, string> cache, int max, Func<int, string> get)
    {
        var top = Math.Min(max, Cached);
        if (cache.Count > top && cache.ContainsKey(top))
        {
            return;
        }

        for (var v = 0; v <= top; v++)
        {
            get(v);
        }
    }

    private static string Get(Dictionary<int, string> cache, int value, Func<int, string> make)
    {
        if (value < 0 || value > Cached)
        {
            return make(value);
        }

        if (!cache.TryGetValue(value, out var text))
        {
            text = make(value);
            cache[value] = text;
        }

        return text;
    }
}
