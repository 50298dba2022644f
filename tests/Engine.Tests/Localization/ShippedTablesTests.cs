/*
 * Checks the shipped term tables against Terms.txt, which lists the terms with their parameters,
 * and against the term literals in the sources under src. The list is read once into a static
 * field, while each test loads its own package through LoadShipped. The tests that walk over many
 * terms collect what they find and assert once at the end, so one failure shows the whole list
 * instead of the first bad term.
 */
using System.Text.RegularExpressions;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Localization;

/// <summary>The term tables the game ships: complete, in step with each other and with the code.</summary>
public sealed partial class ShippedTablesTests
{
    /// <summary>
    /// Must stay above ListedTerms: static fields are initialised in textual order, and
    /// ReadTermList builds its path from this one. The other way round it would still be null, and
    /// the type would fail to initialise.
    /// </summary>
    private static readonly string RepositoryRoot = FindRepositoryRoot();

    private static readonly IReadOnlyList<(string Term, string[] Parameters)> ListedTerms = ReadTermList();

    public static TheoryData<string> Languages => new("EN", "RU");

    private static LocalizationPackage LoadShipped()
    {
        var assets = ResourceStore.LocateAssetsFolder() ?? throw new InvalidOperationException("No assets folder.");
        return LocalizationPackage.Load(new ResourceStore(assets));
    }

    [Fact]
    public void Both_languages_load_without_a_single_complaint()
    {
        // Opened before the load, because messages raised earlier than the subscription would be
        // lost.
        using var log = new LogCapture();
        var package = LoadShipped();
        Assert.Equal(["EN", "RU"], package.Languages);
        Assert.Equal("English", package.FindTable("EN")!.DisplayName);
        Assert.Equal("Русский", package.FindTable("RU")!.DisplayName);
        Assert.Empty(log.Problems);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_listed_term_has_a_text_with_exactly_its_parameters(string language)
    {
        var table = LoadShipped().FindTable(language)!;
        var problems = new List<string>();
        foreach (var (term, parameters) in ListedTerms)
        {
            if (!table.TryGet(term, out var text) || string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"{term}: missing or empty");
                // Without a text there are no parameters to compare, so the term is reported once.
                continue;
            }

            // Both sides are sorted ordinally, so a translation may use its parameters in another
            // order than Terms.txt gives them; a name found on one side only still fails.
            var used = TermParameters.NamesIn(text).Order(StringComparer.Ordinal).ToArray();
            if (!used.SequenceEqual(parameters.Order(StringComparer.Ordinal)))
            {
                // The doubled braces print literal ones around the joined names: a and b come out
                // as {a} {b}, and no names at all as {}.
                problems.Add($"{term}: has {{{string.Join("} {", used)}}}, needs {{{string.Join("} {", parameters)}}}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_tables_hold_the_same_terms_and_nothing_that_is_not_listed()
    {
        var package = LoadShipped();
        var listed = ListedTerms.Select(t => t.Term).ToHashSet(StringComparer.Ordinal);
        var unlisted = package.Tables.SelectMany(t => t.Terms.Where(term => !listed.Contains(term)).Select(term => t.Language + " " + term)).ToList();
        Assert.True(unlisted.Count == 0, "Terms not in Terms.txt: " + string.Join(", ", unlisted));
        // Nothing unlisted is left at this point, so a table with fewer terms than the set lacks a
        // listed one.
        Assert.All(package.Tables, t => Assert.Equal(listed.Count, t.Count));

        // The set drops duplicates and the list keeps them, so the counts differ when Terms.txt
        // names a term twice.
        Assert.Equal(listed.Count, ListedTerms.Count);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_close_their_rich_text_tags_and_use_proper_typography(string language)
    {
        var table = LoadShipped().FindTable(language)!;
        var problems = new List<string>();
        foreach (var term in table.Terms)
        {
            // The result can be ignored, since the term comes from this same table.
            table.TryGet(term, out var text);
            foreach (var tag in new[] { "color", "b", "i", "size" })
            {
                // The character after the name must be an equals sign or the closing bracket,
                // which takes tags with and without a value and keeps b from matching a longer tag
                // name.
                var opened = Regex.Matches(text, "<" + tag + "[=>]").Count;
                var closed = Regex.Matches(text, "</" + tag + ">").Count;
                if (opened != closed)
                {
                    problems.Add($"{term}: <{tag}> opened {opened}, closed {closed}");
                }
            }

            if (text.Contains("...", StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal) || text != text.Trim())
            {
                problems.Add($"{term}: three dots, straight quotes or outer spaces");
            }

            // Parameter names and tags are Latin in both languages, so they are blanked first. A
            // space replaces them, not nothing, so that the letters on either side don't run
            // together into one word.
            if (language == "RU" && LatinWord().Matches(Markup().Replace(text, " ")).Any(m => m.Value is not "Facebook"))
            {
                problems.Add($"{term}: Latin letters in a Russian text");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_term_the_code_names_is_in_both_tables()
    {
        var package = LoadShipped();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides make this match whole folder names: build output under
            // obj or bin is skipped, a folder called objects is not.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            // The search runs over raw text, so a quoted term inside a comment counts as well.
            foreach (Match match in TermLiteral().Matches(File.ReadAllText(file)))
            {
                var term = match.Groups[1].Value;
                // Absence from one table is enough to report the term. The sorted set merges
                // repeated uses within one source file.
                if (package.Tables.Any(t => !t.Contains(term)))
                {
                    missing.Add($"{term} ({Path.GetRelativePath(RepositoryRoot, file)})");
                }
            }
        }

        Assert.True(missing.Count == 0, "Terms missing from the tables: " + string.Join(", ", missing));
    }

    [Fact]
    public void Counted_time_words_follow_each_language_s_plural_rule()
    {
        var package = LoadShipped();
        var ru = package.FindTable("RU")!;
        // A missing word becomes an empty string, so the comparison below shows the gap in its
        // place.
        var words = new[] { "Time.1day", "Time.2days", "Time.5days" }.Select(t => ru.TryGet(t, out var w) ? w : "").ToArray();
        Assert.Equal(["день", "дня", "дней"], words);
        // The plural form's number indexes words, so the array must keep the order one, few, many.
        // 11 ends in 1 yet takes index 2 (дней), while 21 takes index 0 (день).
        Assert.Equal("1 день, 3 дня, 11 дней, 21 день", string.Join(", ", new[] { 1, 3, 11, 21 }.Select(n => n + " " + words[(int)PluralRules.Select("RU", n)])));
    }

    // A complete term in a string literal: one of the term families, not a bare prefix such as "item.".
    [GeneratedRegex("\"((?:Common\\.|Bubbles/|UIDialogs/|Errors/|time\\.|Time\\.|item\\.|StarterPack\\.|Shop\\.Item\\.)[A-Za-z0-9_./+-]*[A-Za-z0-9_])\"")]
    private static partial Regex TermLiteral();

    /// <summary>
    /// Each match stops at the first closing bracket, so text between two tags is kept.
    /// </summary>
    [GeneratedRegex("\\{[^}]*\\}|<[^>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex LatinWord();

    private static List<(string, string[])> ReadTermList()
    {
        var path = Path.Combine(RepositoryRoot, "tests", "Engine.Tests", "Localization", "Terms.txt");
        var list = new List<(string, string[])>();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // The term comes first, then its parameters in braces: "x.y {a} {b}" gives x.y with a
            // and b. Blank lines are gone by now, so parts[0] exists.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            list.Add((parts[0], parts.Skip(1).Select(p => p.Trim('{', '}')).ToArray()));
        }

        return list;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file. Parent is
    /// null at the top of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quillmere.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
