using Quillmere.Engine.Localization;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The game's only door to the localization package: every player-facing text is fetched here by term ("Common.Ok",
/// "UIDialogs/Lose.Title" ...), with named parameters ("{coins}") applied by the package's rule. The name parameters
/// ("{name}", "{player}", "{service}") carry names players or outside services chose: their values always show as
/// written, with any markup in them escaped here, so no caller has to remember it.
/// </summary>
public static class TextLocalizer
{
    /// <summary>The parameters whose values are names shown as plain text.</summary>
    public static readonly IReadOnlySet<string> NameParameters = new HashSet<string>(StringComparer.Ordinal) { "name", "player", "service" };

    /// <summary>Raised after the language changed.</summary>
    public static event Action? OnChangeLanguage;

    private static LocalizationPackage Package => Localizer.Package;

    /// <summary>The term's text in the current language, without parameters.</summary>
    public static string Get(string term) => Package.Get(term);

    /// <summary>The term's text in a given language (the current language's when that table lacks it).</summary>
    public static string GetIn(string language, string term) =>
        Package.FindTable(language) is { } table && table.TryGet(term, out var text) ? text : Package.Get(term);

    /// <summary>The term's text with each (name, value) pair applied as a named parameter (names escaped).</summary>
    public static string Get(string term, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var nameAt = FirstName(parameters);
        if (nameAt < 0)
        {
            return Package.Get(term, parameters);
        }

        var escaped = parameters.ToArray();
        for (var i = nameAt; i < escaped.Length; i++)
        {
            escaped[i].Value = Shown(escaped[i].Name, escaped[i].Value);
        }

        return Package.Get(term, escaped);
    }

    /// <summary>The term's text with each entry of a dictionary applied as a named parameter (names escaped).</summary>
    public static string Get(string term, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return Get(term, [.. parameters.Select(p => (p.Key, p.Value))]);
    }

    /// <summary>A parameter's value as the term shows it: a name parameter's value is escaped plain text.</summary>
    public static object? Shown(string name, object? value) =>
        name != null && NameParameters.Contains(name) ? RichText.Escape(TermParameters.ToText(value)) : value;

    private static int FirstName(ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].Name != null && NameParameters.Contains(parameters[i].Name))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The same as <see cref="Get(string)"/>.</summary>
    public static string Localized(string term) => Get(term);

    /// <summary>The names of the package's languages.</summary>
    public static IReadOnlyList<string> GetLanguages() => Package.Languages;

    /// <summary>Makes the language current, then raises <see cref="OnChangeLanguage"/>.</summary>
    public static void SetLanguage(string language)
    {
        Package.SetLanguage(language);
        OnChangeLanguage?.Invoke();
    }

    /// <summary>The current language's name.</summary>
    public static string GetCurrentLanguage() => Package.CurrentLanguage;
}
