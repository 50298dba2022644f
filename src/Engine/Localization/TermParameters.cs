using System.Globalization;
using System.Text;

namespace Quillmere.Engine.Localization;

/// <summary>
/// The parameter rule of term texts: "{name}" marks a named parameter. Texts are scanned once, so a value that
/// itself holds "{...}" is never expanded again; a marker whose name has no value stays as it is.
/// </summary>
public static class TermParameters
{
    /// <summary>A text with every known "{name}" replaced by its value.</summary>
    public static string Apply(string text, ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (parameters.IsEmpty || text.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        var i = 0;
        while (FindMarker(text, i, out var open, out var close))
        {
            builder.Append(text, i, open - i);
            if (TryFind(parameters, text.AsSpan(open + 1, close - open - 1), out var value))
            {
                builder.Append(ToText(value));
            }
            else
            {
                builder.Append(text, open, close - open + 1);
            }

            i = close + 1;
        }

        builder.Append(text, i, text.Length - i);
        return builder.ToString();
    }

    /// <summary>A text with every known "{name}" replaced by its value.</summary>
    public static string Apply(string text, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var list = new List<(string, object?)>();
        foreach (var (name, value) in parameters)
        {
            list.Add((name, value));
        }

        return Apply(text, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
    }

    /// <summary>The names of the "{name}" markers in a text, in order of first appearance.</summary>
    public static IReadOnlyList<string> NamesIn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>();
        var i = 0;
        while (FindMarker(text, i, out var open, out var close))
        {
            var name = text.Substring(open + 1, close - open - 1);
            if (!names.Contains(name))
            {
                names.Add(name);
            }

            i = close + 1;
        }

        return names;
    }

    /// <summary>A value as it shows in a text: numbers and dates in the current culture, null as nothing.</summary>
    public static string ToText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.CurrentCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static bool TryFind(ReadOnlySpan<(string Name, object? Value)> parameters, ReadOnlySpan<char> name, out object? value)
    {
        foreach (var (n, v) in parameters)
        {
            if (n != null && name.SequenceEqual(n))
            {
                value = v;
                return true;
            }
        }

        value = null;
        return false;
    }

    // The next "{name}" at or after a position; braces around anything else are plain text.
    private static bool FindMarker(string text, int from, out int open, out int close)
    {
        open = text.IndexOf('{', from);
        while (open >= 0)
        {
            close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }

            if (IsName(text.AsSpan(open + 1, close - open - 1)))
            {
                return true;
            }

            open = text.IndexOf('{', open + 1);
        }

        open = close = -1;
        return false;
    }

    // Parameter names are short words: letters, digits, "_", "+" and "-" ("st+", "countMax").
    private static bool IsName(ReadOnlySpan<char> inner)
    {
        if (inner.Length == 0)
        {
            return false;
        }

        foreach (var c in inner)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '+' or '-'))
            {
                return false;
            }
        }

        return true;
    }
}
