namespace GameCore;

/// <summary>
/// The header's amounts with grouped thousands (<see cref="StringTools.GroupedNumber"/>), remembered per language so
/// a counter that counts up through the same values again (the next reward of the same size) makes no new text.
/// </summary>
public static class HeaderNumbers
{
    private const int Capacity = 8192;
    private static readonly Dictionary<long, string> s_texts = [];
    private static string? s_language;

    /// <summary>The value with grouped thousands in the game's language.</summary>
    public static string Grouped(long value)
    {
        var language = StringTools.CurrentLanguage();
        if (!string.Equals(language, s_language, StringComparison.Ordinal))
        {
            s_language = language;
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

        text = StringTools.GroupedNumber(value);
        s_texts[value] = text;
        return text;
    }
}
