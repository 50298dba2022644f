/*
 * Tests the translation tables from file to finished text: loading, language choice, parameters,
 * plurals and the logging of problems. The constructor writes small EN and RU tables to a
 * temporary folder, and most tests load a LocalizationPackage from it, some with a settings store
 * that remembers the language. LogCapture gathers the logged problems, which several tests check
 * along with the returned text. The last test uses the tables shipped with a running host, reached
 * through the static Localizer, which Dispose resets for later tests.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Tests.Localization;

public sealed class LocalizationPackageTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test its own folder, so settings saved by one do not
    /// reach another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-l10n-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public LocalizationPackageTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "localization"));
        // "$name" is the language's display name and not a term, which leaves six terms. RU lacks
        // Common.Only.English, and its Apples has the forms one, few and many but no other; the
        // fallback and plural tests rest on both.
        Write("EN.json", """
            {
              "$name": "English",
              "Common.Ok": "OK",
              "Common.Day": "Day {day}",
              "Common.Only.English": "Only here",
              "Bubbles/Shop.Gems.Hint": "You need {coins} more",
              "Common.UserHeader.Name": "{st+}{name}{st-}'s village",
              "Apples": { "one": "{count} apple", "other": "{count} apples" }
            }
            """);
        Write("RU.json", """
            {
              "$name": "Русский",
              "Common.Ok": "ОК",
              "Common.Day": "День {day}",
              "Bubbles/Shop.Gems.Hint": "Нужно ещё {coins}",
              "Common.UserHeader.Name": "Деревня игрока {st+}{name}{st-}",
              "Apples": { "one": "{count} яблоко", "few": "{count} яблока", "many": "{count} яблок" }
            }
            """);
        // This file sits beside the tables to show that it is not taken for a language.
        Write("terms.txt", "Common.Ok");
    }

    public void Dispose()
    {
        _log.Dispose();
        Localizer.Reset();
        Directory.Delete(_folder, true);
    }

    private string Tables => Path.Combine(_folder, "localization");

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(Tables, name), text);

    /// <summary>
    /// Every store made here uses the same file within a test, so a second one reads what the first
    /// one saved.
    /// </summary>
    private KeyValueStore NewStore() => new(Path.Combine(_folder, "settings.json"));

    [Fact]
    public void Tables_load_from_the_assets_folder_and_other_files_are_not_taken_for_languages()
    {
        // The resource store is given the parent folder and finds "localization" below it, while
        // LoadFolder takes the table folder itself.
        var fromAssets = LocalizationPackage.Load(new ResourceStore(_folder));
        var fromFolder = LocalizationPackage.LoadFolder(Tables);

        foreach (var package in new[] { fromAssets, fromFolder })
        {
            Assert.Equal(["EN", "RU"], package.Languages);
            // The language code is looked up without regard to case.
            Assert.Equal("Русский", package.FindTable("ru")!.DisplayName);
            Assert.Equal(6, package.FindTable("EN")!.Count);
            Assert.Equal("EN", package.CurrentLanguage);
        }

        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// In the last row the given name does not occur in the term, so the marker stays in the text
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("Common.Day", "day", 3, "Day 3")]
    [InlineData("Bubbles/Shop.Gems.Hint", "coins", 1500, "You need 1500 more")]
    [InlineData("Bubbles/Shop.Gems.Hint", "other", 1500, "You need {coins} more")]
    public void Named_parameters_are_put_where_the_term_names_them(string term, string name, int value, string expected)
    {
        var package = LocalizationPackage.LoadFolder(Tables);
        Assert.Equal(expected, package.Get(term, (name, value)));
    }

    [Fact]
    public void Parameter_values_are_never_expanded_again_and_unknown_markers_stay()
    {
        // The name's value looks like a marker itself. It must stay as "{coins}" although coins
        // has a value, so that a player's name cannot pull in other parameters. The lone brace at
        // the end is kept as well.
        var text = TermParameters.Apply("{st+}{name}{st-} has {coins} {unknown} {", [
            ("st+", "<b>"), ("st-", "</b>"), ("name", "{coins}"), ("coins", 7),
        ]);
        Assert.Equal("<b>{coins}</b> has 7 {unknown} {", text);

        // A null value is put in as empty text, unlike a name that is not supplied, whose marker
        // remains.
        var dictionary = new Dictionary<string, object?> { ["name"] = "Ann", ["st+"] = "", ["st-"] = null };
        Assert.Equal("Ann's village", LocalizationPackage.LoadFolder(Tables).Get("Common.UserHeader.Name", dictionary));
        Assert.Equal(["st+", "name", "st-"], TermParameters.NamesIn("{st+}{name}{st-} {0 x} {}"));
    }

    [Fact]
    public void A_term_the_language_lacks_falls_back_to_English_and_an_unknown_term_is_empty_each_logged_once()
    {
        var package = LocalizationPackage.LoadFolder(Tables, NewStore());
        package.SetLanguage("RU");

        Assert.Equal("Only here", package.Get("Common.Only.English"));
        Assert.Equal("Only here", package.Get("Common.Only.English"));
        Assert.Equal(string.Empty, package.Get("Common.Nowhere", ("x", 1)));
        Assert.Equal(string.Empty, package.Get("Common.Nowhere"));
        Assert.False(package.TryGet("Common.Nowhere", out _));
        Assert.Equal(string.Empty, package.Get(""));

        // Assert.Collection demands exactly two problems in this order. The repeated lookups, the
        // TryGet and the empty term must therefore log nothing more.
        Assert.Collection(_log.Problems,
            m => Assert.Contains("\"Common.Only.English\" has no \"RU\" text", m, StringComparison.Ordinal),
            m => Assert.Contains("missing term \"Common.Nowhere\"", m, StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_the_language_raises_the_event_once_stores_the_choice_and_later_texts_follow()
    {
        var store = NewStore();
        var package = LocalizationPackage.LoadFolder(Tables, store);
        Assert.False(package.HasStoredLanguage);
        var raised = 0;
        package.LanguageChanged += () => raised++;

        Assert.True(package.SetLanguage("RU"));
        Assert.Equal(1, raised);
        Assert.Equal("RU", package.CurrentLanguage);
        Assert.Equal("День 2", package.Get("Common.Day", ("day", 2)));
        Assert.Equal("RU", store.GetString(LocalizationPackage.StoredLanguageKey));

        // A new store on the same path stands for a restart. No save is called before it, so
        // SetLanguage must already have written the choice to the file.
        var restarted = LocalizationPackage.LoadFolder(Tables, new KeyValueStore(store.FilePath));
        Assert.True(restarted.HasStoredLanguage);
        Assert.Equal("RU", restarted.CurrentLanguage);
        Assert.Equal("ОК", restarted.Get("Common.Ok"));

        Assert.True(package.SetLanguage("EN"));
        Assert.Equal(2, raised);
        Assert.Equal("OK", package.Get("Common.Ok"));
    }

    /// <summary>
    /// A refused language must leave the event, the current language and the stored choice
    /// untouched; the false result and the log are the only signs.
    /// </summary>
    [Theory]
    [InlineData("DE")]
    [InlineData("")]
    public void An_unknown_language_changes_nothing_and_says_so(string language)
    {
        var store = NewStore();
        var package = LocalizationPackage.LoadFolder(Tables, store);
        var raised = 0;
        package.LanguageChanged += () => raised++;

        Assert.False(package.SetLanguage(language));
        Assert.Equal(0, raised);
        Assert.Equal("EN", package.CurrentLanguage);
        Assert.False(package.HasStoredLanguage);
        Assert.Contains(_log.Problems, m => m.Contains($"no language \"{language}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_language_that_is_no_longer_shipped_gives_the_fallback_language()
    {
        var store = NewStore();
        // The choice is written straight to the store because SetLanguage would refuse a language
        // that has no table.
        store.SetString(LocalizationPackage.StoredLanguageKey, "FR");
        Assert.Equal("EN", LocalizationPackage.LoadFolder(Tables, store).CurrentLanguage);
    }

    /// <summary>
    /// The last two digits decide before the last one. 21 and 101 end in 1 and take One, but 11 and
    /// 111 take Many; 24 takes Few, but 12 takes Many. A negative count goes by its size, so -3
    /// acts like 3.
    /// </summary>
    [Theory]
    [InlineData(1, PluralForm.One)]
    [InlineData(21, PluralForm.One)]
    [InlineData(101, PluralForm.One)]
    [InlineData(2, PluralForm.Few)]
    [InlineData(24, PluralForm.Few)]
    [InlineData(42, PluralForm.Few)]
    [InlineData(0, PluralForm.Many)]
    [InlineData(5, PluralForm.Many)]
    [InlineData(11, PluralForm.Many)]
    [InlineData(12, PluralForm.Many)]
    [InlineData(19, PluralForm.Many)]
    [InlineData(25, PluralForm.Many)]
    [InlineData(100, PluralForm.Many)]
    [InlineData(111, PluralForm.Many)]
    [InlineData(-3, PluralForm.Few)]
    public void Russian_counts_take_one_of_three_forms(long count, PluralForm form) =>
        Assert.Equal(form, PluralRules.Select("RU", count));

    [Fact]
    public void Plural_terms_pick_the_form_of_the_count_in_each_language()
    {
        var package = LocalizationPackage.LoadFolder(Tables, NewStore());
        // GetPlural fills {count} by itself, with no parameter passed for it.
        Assert.Equal("1 apple", package.GetPlural("Apples", 1));
        Assert.Equal("11 apples", package.GetPlural("Apples", 11));
        // A term with a single text works too; the count then has no form to choose.
        Assert.Equal("Day 4", package.GetPlural("Common.Day", 4, ("day", 4)));

        package.SetLanguage("RU");
        Assert.Equal("21 яблоко", package.GetPlural("Apples", 21));
        Assert.Equal("3 яблока", package.GetPlural("Apples", 3));
        Assert.Equal("12 яблок", package.GetPlural("Apples", 12));
        // Without a count there is no form to pick and the marker stays. RU has no "other" form,
        // and its "many" text is used.
        Assert.Equal("{count} яблок", package.Get("Apples"));
        Assert.Equal(PluralForm.Other, PluralRules.Select("EN", 0));
    }

    [Fact]
    public void Damaged_tables_and_bad_entries_are_logged_and_left_out()
    {
        // The text ends in the middle of a value. The result is an empty table and a logged
        // problem, not an exception.
        var damaged = TermTable.Parse("EN", "{ \"a\": "u8, "EN.json");
        Assert.Equal(0, damaged.Count);
        Assert.Contains(_log.Problems, m => m.Contains("EN.json could not be read", StringComparison.Ordinal));

        // One bad entry must not cost the rest. The repeated "a" keeps its first value, the number
        // under "b" is dropped, "c" is left with no known form and goes too, and "d" survives with
        // "few" alone.
        var table = TermTable.Parse("RU", """{ "a": "1", "a": "2", "b": 3, "c": { "lots": "x" }, "d": { "few": "ok" } }"""u8, "RU.json");
        Assert.Equal(["a", "d"], table.Terms.Order(StringComparer.Ordinal));
        Assert.True(table.TryGet("a", out var first));
        Assert.Equal("1", first);
        Assert.Contains(_log.Problems, m => m.Contains("repeats the term \"a\"", StringComparison.Ordinal));
        Assert.Contains(_log.Problems, m => m.Contains("\"b\" in RU.json is not a text", StringComparison.Ordinal));
        Assert.Contains(_log.Problems, m => m.Contains("unknown plural form \"lots\"", StringComparison.Ordinal));

        Assert.Equal(0, TermTable.Parse("EN", "[1, 2]"u8, "EN.json").Count);
    }

    [Fact]
    public void The_running_host_gets_the_shipped_tables_and_its_own_stored_choice()
    {
        // The block ends the first host before the second one starts, since both are reached
        // through the same static Localizer.
        using (var host = new HeadlessHost())
        {
            Assert.Equal(["EN", "RU"], Localizer.Package.Languages);
            Localizer.Package.SetLanguage("RU");
            Assert.Equal("ОК", Localizer.Package.Get("Common.Ok"));
            Assert.Equal("RU", host.Settings.GetString(LocalizationPackage.StoredLanguageKey));
        }

        using var next = new HeadlessHost();
        // The RU choice belonged to the first host's settings, so the second host starts without a
        // stored language and in English.
        Assert.False(Localizer.Package.HasStoredLanguage);
        Assert.Equal("OK", Localizer.Package.Get("Common.Ok"));
    }
}
