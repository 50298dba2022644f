using System.Globalization;
using System.Text;

namespace Quillmere.LocalServer;

/// <summary>
/// What a name other players see may hold: letters, digits, the plain space, punctuation and common symbols, with
/// at least one visible character. Invisible, format and direction-override characters (U+200B, U+FEFF, U+202E)
/// and controls are refused.
/// </summary>
internal static class PlayerNames
{
    public const int MaxLength = 20;

    /// <summary>Null when the trimmed name may be used, else the reason shown to the player.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0)
        {
            return "the name is empty";
        }

        if (name.Length > MaxLength)
        {
            return $"the name is longer than {MaxLength} characters";
        }

        var visible = false;
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.SpaceSeparator when rune.Value == ' ':
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark:
                    break;
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                    or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber
                    or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                    or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                    or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
                    or UnicodeCategory.ModifierSymbol:
                    visible = true;
                    break;
                default:
                    return "the name has characters that cannot be shown";
            }
        }

        return visible ? null : "the name has no visible character";
    }
}
