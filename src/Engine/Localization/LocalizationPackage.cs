using System.Text.RegularExpressions;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Localization;

/// <summary>
/// The game's texts: one term table per language, the current language (remembered in the settings store under
/// <see cref="StoredLanguageKey"/>) and term look-up with named parameters. A term the current language lacks is
/// taken from the fallback language; a term no table holds gives the empty text. Each miss is logged once.
/// </summary>
public sealed partial class LocalizationPackage
{
    /// <summary>The settings key of the player's language choice.</summary>
    public const string StoredLanguageKey = "Localization.Language";

    /// <summary>The assets folder of the term tables.</summary>
    public const string AssetsFolder = "localization";

    /// <summary>The language used when nothing else is known, and for terms the current language lacks.</summary>
    public const string DefaultFallbackLanguage = "EN";

    private readonly List<TermTable> _tables = [];
    private readonly List<string> _languages = [];
    private readonly KeyValueStore? _store;
    private readonly HashSet<(string Language, string Term)> _reportedMisses = [];
    private TermTable? _current;
    private readonly TermTable? _fallback;

    /// <summary>A package over some tables; the stored choice, when one of them, becomes the current language.</summary>
    public LocalizationPackage(IEnumerable<TermTable> tables, KeyValueStore? store = null, string fallbackLanguage = DefaultFallbackLanguage)
    {
        ArgumentNullException.ThrowIfNull(tables);
        foreach (var table in tables)
        {
            if (FindTable(table.Language) != null)
            {
                EngineLog.Warning($"Localization: the language \"{table.Language}\" is given twice; the first table is kept.");
                continue;
            }

            _tables.Add(table);
            _languages.Add(table.Language);
        }

        _store = store;
        FallbackLanguage = fallbackLanguage;
        _fallback = FindTable(fallbackLanguage) ?? (_tables.Count > 0 ? _tables[0] : null);
        var stored = StoredLanguage;
        _current = (stored != null ? FindTable(stored) : null) ?? _fallback;
        if (_tables.Count == 0)
        {
            EngineLog.Error("Localization: no term tables are loaded; every text will be empty.");
        }
    }

    /// <summary>Raised after every <see cref="SetLanguage"/> that chose a known language.</summary>
    public event Action? LanguageChanged;

    /// <summary>The language whose table answers terms the current one lacks.</summary>
    public string FallbackLanguage { get; }

    /// <summary>The codes of the loaded languages, in load order ("EN", "RU").</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>The current language's code (empty when no table is loaded).</summary>
    public string CurrentLanguage => _current?.Language ?? string.Empty;

    /// <summary>The loaded tables.</summary>
    public IReadOnlyList<TermTable> Tables => _tables;

    /// <summary>True when the player's choice of language is stored.</summary>
    public bool HasStoredLanguage => StoredLanguage != null;

    /// <summary>The stored choice of language, or null.</summary>
    public string? StoredLanguage
    {
        get
        {
            var value = _store?.GetString(StoredLanguageKey);
            return string.IsNullOrEmpty(value) ? null : value;
        }
    }

    /// <summary>The table of a language (codes compare without case), or null.</summary>
    public TermTable? FindTable(string language)
    {
        foreach (var table in _tables)
        {
            if (string.Equals(table.Language, language, StringComparison.OrdinalIgnoreCase))
            {
                return table;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes a language current, stores the choice and raises <see cref="LanguageChanged"/> (also when it was
    /// current already). An unknown language is logged and changes nothing (false).
    /// </summary>
    public bool SetLanguage(string language)
    {
        var table = string.IsNullOrEmpty(language) ? null : FindTable(language);
        if (table == null)
        {
            EngineLog.Error($"Localization: there is no language \"{language}\"; the language stays \"{CurrentLanguage}\".");
            return false;
        }

        _current = table;
        _store?.SetString(StoredLanguageKey, table.Language);
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>True when the current or the fallback language holds the term.</summary>
    public bool Contains(string term) =>
        !string.IsNullOrEmpty(term) && (_current?.Contains(term) == true || _fallback?.Contains(term) == true);

    /// <summary>The term's text without parameters applied (empty when missing; see the class notes).</summary>
    public string Get(string term) => TryGet(term, out var text) ? text : string.Empty;

    /// <summary>The term's text with each named parameter applied: <c>Get("Common.Day", ("day", 3))</c>.</summary>
    public string Get(string term, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        TryGet(term, out var text) ? TermParameters.Apply(text, parameters) : string.Empty;

    /// <summary>The term's text with each named parameter of a dictionary applied.</summary>
    public string Get(string term, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        TryGet(term, out var text) ? TermParameters.Apply(text, parameters) : string.Empty;

    /// <summary>
    /// The term's text in the plural form that a count takes in the current language, with the count as the
    /// parameter "count" and the other parameters applied. A plain term gives its only text.
    /// </summary>
    public string GetPlural(string term, long count, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var table = Resolve(term);
        if (table == null || !table.TryGetPlural(term, count, out var text))
        {
            return string.Empty;
        }

        var all = new (string, object?)[parameters.Length + 1];
        all[0] = ("count", count);
        parameters.CopyTo(all.AsSpan(1));
        return TermParameters.Apply(text, all);
    }

    /// <summary>The term's text (current language, else the fallback one), or false with a logged miss.</summary>
    public bool TryGet(string term, out string text)
    {
        var table = Resolve(term);
        if (table != null && table.TryGet(term, out text))
        {
            return true;
        }

        text = string.Empty;
        return false;
    }

    private TermTable? Resolve(string term)
    {
        if (string.IsNullOrEmpty(term))
        {
            return null;
        }

        if (_current != null && _current.Contains(term))
        {
            return _current;
        }

        if (_fallback != null && _fallback != _current && _fallback.Contains(term))
        {
            ReportMiss(term, $"Localization: the term \"{term}\" has no \"{CurrentLanguage}\" text; the \"{_fallback.Language}\" text is shown.");
            return _fallback;
        }

        ReportMiss(term, $"Localization: missing term \"{term}\" (language \"{CurrentLanguage}\"); an empty text is shown.");
        return null;
    }

    private void ReportMiss(string term, string message)
    {
        if (_reportedMisses.Add((CurrentLanguage, term)))
        {
            EngineLog.Warning(message);
        }
    }

    /// <summary>
    /// Loads every term table of a resource store's "localization" folder: each JSON file named by a language
    /// code ("EN.json", "RU.json") is one language.
    /// </summary>
    public static LocalizationPackage Load(ResourceStore resources, KeyValueStore? store = null, string fallbackLanguage = DefaultFallbackLanguage)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var tables = new List<TermTable>();
        foreach (var asset in resources.LoadAll<TextAsset>(AssetsFolder))
        {
            var language = asset.Name[(asset.Name.LastIndexOf('/') + 1)..];
            var file = resources.FindFile(asset.Name);
            var isJson = file == null || file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
            if (isJson && LanguageCode().IsMatch(language))
            {
                tables.Add(TermTable.Parse(language, asset.Bytes, asset.Name + ".json"));
            }
        }

        return new LocalizationPackage(tables, store, fallbackLanguage);
    }

    /// <summary>Loads every "XX.json" term table of a folder.</summary>
    public static LocalizationPackage LoadFolder(string folder, KeyValueStore? store = null, string fallbackLanguage = DefaultFallbackLanguage)
    {
        var tables = new List<TermTable>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var language = Path.GetFileNameWithoutExtension(file);
                if (LanguageCode().IsMatch(language))
                {
                    tables.Add(TermTable.Parse(language, File.ReadAllBytes(file), Path.GetFileName(file)));
                }
            }
        }
        else
        {
            EngineLog.Error($"Localization: the folder \"{folder}\" does not exist.");
        }

        return new LocalizationPackage(tables, store, fallbackLanguage);
    }

    // "EN", "RU", "PT-BR": upper-case codes, so other files of the folder are not taken for languages.
    [GeneratedRegex("^[A-Z]{2,3}(-[A-Z0-9]{2,4})?$")]
    private static partial Regex LanguageCode();
}
