namespace Quillmere.Engine.Localization;

/// <summary>The plural categories a term can have forms for (the usual names: one, few, many, other).</summary>
public enum PluralForm
{
    /// <summary>1, 21, 101 in Russian; exactly 1 in English.</summary>
    One,
    /// <summary>2-4, 22-24 ... in Russian.</summary>
    Few,
    /// <summary>0, 5-20, 25-30 ... in Russian.</summary>
    Many,
    /// <summary>Everything else (English plurals).</summary>
    Other,
}

/// <summary>Which plural form a count takes in a language.</summary>
public static class PluralRules
{
    /// <summary>
    /// The form of a count in a language ("RU": one / few / many by the last two digits, "EN" and unknown
    /// languages: one / other). Negative counts take the form of their size.
    /// </summary>
    public static PluralForm Select(string language, long count)
    {
        var n = count == long.MinValue ? long.MaxValue : Math.Abs(count);
        if (IsSlavic(language))
        {
            var lastTwo = n % 100;
            var last = n % 10;
            if (lastTwo is >= 11 and <= 14)
            {
                return PluralForm.Many;
            }

            return last switch
            {
                1 => PluralForm.One,
                2 or 3 or 4 => PluralForm.Few,
                _ => PluralForm.Many,
            };
        }

        return n == 1 ? PluralForm.One : PluralForm.Other;
    }

    /// <summary>The forms a language's plural terms must give, in order.</summary>
    public static IReadOnlyList<PluralForm> FormsOf(string language) =>
        IsSlavic(language) ? SlavicForms : EnglishForms;

    private static readonly PluralForm[] SlavicForms = [PluralForm.One, PluralForm.Few, PluralForm.Many];
    private static readonly PluralForm[] EnglishForms = [PluralForm.One, PluralForm.Other];

    private static bool IsSlavic(string language) =>
        language.StartsWith("RU", StringComparison.OrdinalIgnoreCase)
        || language.StartsWith("UK", StringComparison.OrdinalIgnoreCase)
        || language.StartsWith("BE", StringComparison.OrdinalIgnoreCase);
}
