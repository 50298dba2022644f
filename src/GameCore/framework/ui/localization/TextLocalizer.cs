using Quillmere.Engine.Localization;

namespace GameCore;

/// <summary>
/// The game's only door to the localization package: every player-facing text is fetched here by term ("Common.Ok",
/// "UIDialogs/Lose.Title" ...), with named parameters ("{coins}") applied by the package's rule.
/// </summary>
public static class TextLocalizer
{
    /// <summary>Raised after the language changed.</summary>
    public static event Action? OnChangeLanguage;

    private static LocalizationPackage Package => Localizer.Package;

    /// <summary>The term's text in the current language, without parameters.</summary>
    public static string Get(string term) => Package.Get(term);

    /// <summary>The term's text with each (name, value) pair applied as a named parameter.</summary>
    public static string Get(string term, params ReadOnlySpan<(string Name, object? Value)> parameters) => Package.Get(term, parameters);

    /// <summary>The term's text with each entry of a dictionary applied as a named parameter.</summary>
    public static string Get(string term, IEnumerable<KeyValuePair<string, object?>> parameters) => Package.Get(term, parameters);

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
