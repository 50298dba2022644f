using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Localization;

/// <summary>
/// One language's terms. The file is a JSON object of term → text; a term with plural forms maps to an object
/// of form → text ("one", "few", "many", "other"). Keys that start with "$" are about the table itself
/// ("$name": the language's own name for the language menu).
/// </summary>
public sealed class TermTable
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<PluralForm, string>> _plurals = new(StringComparer.Ordinal);

    /// <summary>An empty table for a language.</summary>
    public TermTable(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        Language = language;
        DisplayName = language;
    }

    /// <summary>The language code ("EN", "RU").</summary>
    public string Language { get; }

    /// <summary>The language's name in itself ("English", "Русский").</summary>
    public string DisplayName { get; set; }

    /// <summary>Every term of the table.</summary>
    public IReadOnlyCollection<string> Terms => _texts.Keys;

    /// <summary>How many terms the table holds.</summary>
    public int Count => _texts.Count;

    /// <summary>True when the table holds the term.</summary>
    public bool Contains(string term) => _texts.ContainsKey(term);

    /// <summary>The term's text (for a plural term, its general form), or false.</summary>
    public bool TryGet(string term, out string text) => _texts.TryGetValue(term, out text!);

    /// <summary>True when the term has plural forms.</summary>
    public bool IsPlural(string term) => _plurals.ContainsKey(term);

    /// <summary>The term's text in the form a count takes, or false. A plain term gives its only text.</summary>
    public bool TryGetPlural(string term, long count, out string text)
    {
        if (!_plurals.TryGetValue(term, out var forms))
        {
            return TryGet(term, out text);
        }

        var wanted = PluralRules.Select(Language, count);
        if (forms.TryGetValue(wanted, out text!))
        {
            return true;
        }

        return TryGet(term, out text);
    }

    /// <summary>The plural forms of a term (empty for a plain term).</summary>
    public IReadOnlyDictionary<PluralForm, string> PluralFormsOf(string term) =>
        _plurals.TryGetValue(term, out var forms) ? forms : EmptyForms;

    /// <summary>Sets a plain term.</summary>
    public void Set(string term, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(term);
        ArgumentNullException.ThrowIfNull(text);
        _plurals.Remove(term);
        _texts[term] = text;
    }

    /// <summary>Sets a term with plural forms; its general text is the "other" form, else "many", else any.</summary>
    public void SetPlural(string term, IReadOnlyDictionary<PluralForm, string> forms)
    {
        ArgumentException.ThrowIfNullOrEmpty(term);
        ArgumentNullException.ThrowIfNull(forms);
        if (forms.Count == 0)
        {
            throw new ArgumentException("A plural term needs at least one form.", nameof(forms));
        }

        var copy = new Dictionary<PluralForm, string>(forms);
        _plurals[term] = copy;
        _texts[term] = copy.GetValueOrDefault(PluralForm.Other)
            ?? copy.GetValueOrDefault(PluralForm.Many)
            ?? copy.Values.First();
    }

    /// <summary>
    /// Reads a table from its JSON file. Bad entries (not text, duplicated, unknown plural form) are logged
    /// with the file's name and left out; a file that is not a JSON object gives an empty table.
    /// </summary>
    public static TermTable Parse(string language, ReadOnlySpan<byte> json, string source)
    {
        var table = new TermTable(language);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Error($"Localization: {source} is not a JSON object of terms; the language \"{language}\" has no texts.");
                return table;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                table.ReadEntry(property, source);
            }
        }
        catch (JsonException e)
        {
            EngineLog.Error($"Localization: {source} could not be read ({e.Message}); the language \"{language}\" has no texts.");
        }

        return table;
    }

    private void ReadEntry(JsonProperty property, string source)
    {
        var term = property.Name;
        if (term.StartsWith('$'))
        {
            if (term == "$name" && property.Value.ValueKind == JsonValueKind.String)
            {
                DisplayName = property.Value.GetString()!;
            }

            return;
        }

        if (term.Length == 0 || _texts.ContainsKey(term))
        {
            EngineLog.Warning($"Localization: {source} repeats the term \"{term}\"; the first text is kept.");
            return;
        }

        switch (property.Value.ValueKind)
        {
            case JsonValueKind.String:
                Set(term, property.Value.GetString()!);
                break;
            case JsonValueKind.Object:
                ReadPlural(term, property.Value, source);
                break;
            default:
                EngineLog.Warning($"Localization: the term \"{term}\" in {source} is not a text and was left out.");
                break;
        }
    }

    private void ReadPlural(string term, JsonElement value, string source)
    {
        var forms = new Dictionary<PluralForm, string>();
        foreach (var form in value.EnumerateObject())
        {
            if (form.Value.ValueKind == JsonValueKind.String && Enum.TryParse<PluralForm>(form.Name, ignoreCase: true, out var kind)
                && Enum.IsDefined(kind) && !char.IsDigit(form.Name[0]))
            {
                forms[kind] = form.Value.GetString()!;
            }
            else
            {
                EngineLog.Warning($"Localization: the term \"{term}\" in {source} has an unknown plural form \"{form.Name}\".");
            }
        }

        if (forms.Count == 0)
        {
            EngineLog.Warning($"Localization: the term \"{term}\" in {source} has no plural forms and was left out.");
            return;
        }

        SetPlural(term, forms);
    }

    private static readonly Dictionary<PluralForm, string> EmptyForms = [];
}
