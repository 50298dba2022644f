using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.Engine.Services;

/// <summary>
/// The checks every spreadsheet write passes before a document id, worksheet or range names anything (a file of the
/// local stand-in included): ids of 44 letters, digits, "-" or "_", worksheet names of letters, digits and "_", and
/// ranges of column A from a row of 1 or more.
/// </summary>
public static partial class SpreadsheetNames
{
    /// <summary>The longest row a range may name.</summary>
    public const int MaxRow = 1_000_000;

    /// <summary>True for a document id of exactly 44 letters, digits, "-" or "_".</summary>
    public static bool IsDocId(string? docId) => docId != null && DocIdPattern().IsMatch(docId);

    /// <summary>True for a worksheet name of 1 to 64 letters, digits and "_".</summary>
    public static bool IsSheet(string? sheet) => sheet != null && SheetPattern().IsMatch(sheet);

    /// <summary>
    /// The row a range starts at: "A{row}" or "A{row}:{column}{last}" with the last row not before the first, or
    /// "{sheet}!" in front when a sheet is given. None (with the reason) for anything else.
    /// </summary>
    public static int? StartRow(string? range, string? sheet, out string? reason)
    {
        reason = null;
        var text = range ?? string.Empty;
        if (sheet != null)
        {
            var prefix = sheet + "!";
            if (!text.StartsWith(prefix, StringComparison.Ordinal))
            {
                reason = $"range \"{text}\" is not on worksheet \"{sheet}\"";
                return null;
            }

            text = text[prefix.Length..];
        }

        var match = RangePattern().Match(text);
        if (!match.Success || !int.TryParse(match.Groups["row"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var row) || row is < 1 or > MaxRow)
        {
            reason = $"range \"{text}\" is not a row of column A";
            return null;
        }

        if (match.Groups["last"].Success
            && (!int.TryParse(match.Groups["last"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var last) || last < row))
        {
            reason = $"range \"{text}\" ends before it starts";
            return null;
        }

        return row;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{44}$")]
    private static partial Regex DocIdPattern();

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex SheetPattern();

    [GeneratedRegex("^A(?<row>[0-9]{1,7})(:[A-Z]{1,3}(?<last>[0-9]{1,7}))?$")]
    private static partial Regex RangePattern();
}
