/*
 * Checks that the ways of reading a game agree: from a parsed tree, from the document by key, and
 * in one forward pass with JsonScan. Describe turns a battle into one string, so a whole model is
 * compared at once. The first test runs fixture files and malformed input through the three ways.
 * The second shuffles and repeats keys, which is hard for a single pass because later values can
 * change how earlier ones must be read.
 */
using global::GameCore.Battle;
using Quillmere.Engine.Json;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>A game object read straight from the document gives the same models as one read from the tree.</summary>
public sealed class BattleReadingTests : BattleFixture
{
    /// <summary>
    /// Puts a wrong kind of value in many places: text and fractions for numbers, an overflowing
    /// 1e400, an object where a list belongs, and numbers or null among list entries. The ways of
    /// reading must agree on each default and each skipped entry.
    /// </summary>
    private const string BadFields =
        "{\"levelGame\":\"4\",\"roundCurrent\":2.7,\"maxRound\":1e400,\"errors\":null,\"prices\":[1],\"type\":true,"
        + "\"resultUsers\":[7,{\"userId\":42,\"pictureCurrent\":\"x\",\"findDiff\":[1,\"2\",3.9],\"scoreRound\":[5,\"a\",null,9],\"loser\":1}],"
        + "\"round\":{\"started\":\"yes\",\"users\":{\"userId\":1},\"pictures\":[null,{\"id\":3,\"width\":-5,\"differences\":"
        + "[{\"id\":1,\"type\":\"rect\",\"angle\":\"9\"},5,{\"id\":2,\"type\":7,\"left\":1e30}],\"url1\":7},[],{\"differences\":{}}]}}";

    /// <summary>
    /// The last entries have no object at their root, and a battle must still come out the same
    /// from each way of reading.
    /// </summary>
    public static TheoryData<string> Games =>
    [
        .. new[] { "knockout_game.json", "missing_keys.json", "shapes_round.json", "started_round.json", "tournament_game.json" }
            .Select(name => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", name))),
        BadFields,
        "{}",
        "[]",
        "not json",
    ];

    /// <summary>
    /// A bare property without outer braces, so the cases can put it before or after other keys.
    /// The own player, 42, searches picture 2 with finds 2 and 3, and has three scores although the
    /// cases end with two rounds.
    /// </summary>
    private const string Round =
        "\"round\":{\"started\":true,\"users\":[{\"userId\":42,\"pictureCurrent\":2,\"round\":2,\"scoreRound\":[40,7,9],\"findDiff\":[2,3]}],"
        + "\"pictures\":[{\"id\":1,\"differences\":[{\"id\":2}]},{\"id\":2,\"differences\":[{\"id\":1},{\"id\":2},{\"id\":3,\"type\":\"rect\"}]}]}";

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_reads_the_same_from_the_document_and_in_one_pass_as_from_the_tree(string text)
    {
        var tree = Describe(new BattleData(JsonTree.ParseObject(text)));

        Assert.Equal(tree, JsonTree.ReadObject(text, game => Describe(new BattleData(game))));
        Assert.Equal(tree, JsonTree.ScanObject(text, (ref JsonScan game) => Describe(new BattleData(ref game))));
    }

    [Theory]
    // The rounds come after the round, or change after it: the players' scores are sized by the last value.
    [InlineData("{" + Round + ",\"maxRound\":2}")]
    [InlineData("{\"maxRound\":5," + Round + ",\"maxRound\":2}")]
    [InlineData("{\"maxRound\":2,\"round\":7," + Round + "}")]
    [InlineData("{\"maxRound\":2," + Round + ",\"resultUsers\":[{\"userId\":1}],\"resultUsers\":null}")]
    [InlineData("{\"resultUsers\":[]," + Round + ",\"maxRound\":2}")]
    // Pictures before players: the own finds still mark the picture being searched; the last of a key twice counts.
    [InlineData("{\"maxRound\":2,\"round\":{\"pictures\":[{\"id\":1,\"differences\":[{\"id\":2}]},{\"id\":2,\"differences\":[{\"id\":1},{\"id\":2},"
        + "{\"id\":3,\"type\":\"rect\"}]}],\"started\":false,\"users\":[{\"userId\":42,\"pictureCurrent\":2,\"round\":2,\"scoreRound\":[40,7,9],\"findDiff\":[2,3]}],\"started\":true}}")]
    public void Key_order_and_keys_given_twice_read_as_a_lookup_by_key_reads_them(string text)
    {
        // The plain order with each key once, and maxRound ahead of the scores it sizes, serves as
        // the yardstick for the shuffled cases.
        const string Ordered = "{\"maxRound\":2," + Round + ",\"resultUsers\":[]}";
        var expected = JsonTree.ReadObject(Ordered, game => Describe(new BattleData(game)));

        // The yardstick has an empty result list, while cases without the key have a null one, so
        // the ending is swapped for them. In the case that gives users first and null last, the
        // null wins and leaves an empty list.
        Assert.Equal(
            expected.Replace("|results", text.Contains("resultUsers", StringComparison.Ordinal) ? "|results" : "|no results", StringComparison.Ordinal),
            JsonTree.ScanObject(text, (ref JsonScan game) => Describe(new BattleData(ref game))));
        // Guards against two equally wrong readings: the rectangle, id 3, must be marked as found,
        // and the scores 40, 7, 9 must be cut to two rounds.
        Assert.Contains("Rectangle True", expected, StringComparison.Ordinal);
        Assert.Contains("[40,7]", expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// A field missing from this text is not compared by either test, so new model fields belong
    /// here. The last part tells a null result list from an empty one, which look alike once joined
    /// with the round's users.
    /// </summary>
    private static string Describe(BattleData b)
    {
        var round = b.Round;
        return string.Join('|', [
            $"{b.GameLevel} {b.RoundCurrent} {b.RoundMax} {b.MissClicks} {b.Warnings} {b.Difficulty} {b.Type} {b.HasRound} {b.IsStarted}",
            $"{b.Prices.priceHint} {b.Prices.priceError} {b.Prices.priceErrorLose} {round.PicturesCount} {round.DifferenceCount}",
            .. (b.UsersResult ?? []).Concat(round.Users).Select(u =>
                $"{u.UserId} {u.Name} {u.AvatarUrl} {u.RoundNum} {u.PicturesComplete} {u.Loser} [{string.Join(',', u.DifferencesFoundList)}] [{string.Join(',', u.ScoreInRoundList)}] {u.itemPack?.Get(global::GameCore.Item.COINS).Value}"),
            .. round.Pictures.Select(p =>
                $"{p.Id} {p.Order} {p.Rectangle} {p.Url1} {p.Url2} " + string.Join(';', p.Areas.Select(a =>
                    $"{a.Id} {a.Position} {a.Size} {a.Angle} {a.Shape} {a.IsFound} {a.LocalPoints.Length} {a.CenterPosition}"))),
            b.UsersResult == null ? "no results" : "results",
        ]);
    }
}
