using System.Globalization;

namespace GameCore;

/// <summary>
/// The header's amounts with grouped thousands ("N0"), remembered per culture so a counter that counts up through
/// the same values again (the next reward of the same size) makes no new text.
/// </summary>
public static class HeaderNumbers
{
    private const int Capacity = 8192;
    private static readonly Dictionary<long, string> s_texts = [];
    private static CultureInfo? s_culture;

    /// <summary>The value with grouped thousands in the current culture.</summary>
    public static string Grouped(long value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, s_culture))
        {
            s_culture = culture;
            s_texts.Clear();
        }

        if (s_texts.TryGetValue(value, out var text))
        {
            return text;
        }

        if (s_texts.Count >= Capacity)
        {
            s_texts.Clear();
        }

        text = StringTools.CookNumStringShort(value);
        s_texts[value] = text;
        return text;
    }
}
