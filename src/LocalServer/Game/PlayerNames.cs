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

    /// <summary>Null when the trimmed name may be used, else the reason shown to the player, in the record's language.</summary>
    public static string? Problem(string name, string? language)
    {
        var russian = Languages.Normalize(language) == "RU";
        if (name.Length == 0)
        {
            return Empty(russian);
        }

        if (name.Length > MaxLength)
        {
            return russian ? $"Имя длиннее {MaxLength} символов" : $"The name is longer than {MaxLength} characters";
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
                    return russian ? "В имени есть символы, которые нельзя показать" : "The name has characters that cannot be shown";
            }
        }

        return visible ? null : russian ? "В имени нет ни одной видимой буквы" : "The name has no visible character";
    }

    /// <summary>The refusal of an empty name in a language.</summary>
    public static string Empty(bool russian) => russian ? "Имя не может быть пустым" : "The name is empty";

    /// <summary>The refusal of an avatar outside the choice, in the record's language.</summary>
    public static string AvatarOutOfRange(int count, string? language) =>
        Languages.Normalize(language) == "RU" ? $"Выберите аватар от 1 до {count}" : $"Choose an avatar from 1 to {count}";
}
