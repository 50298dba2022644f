using global::GameCore.Battle;
using Quillmere.Engine.Json;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>A game object read straight from the document gives the same models as one read from the tree.</summary>
public sealed class BattleReadingTests : BattleFixture
{
    private const string BadFields =
        "{\"levelGame\":\"4\",\"roundCurrent\":2.7,\"maxRound\":1e400,\"errors\":null,\"prices\":[1],\"type\":true,"
        + "\"resultUsers\":[7,{\"userId\":42,\"pictureCurrent\":\"x\",\"findDiff\":[1,\"2\",3.9],\"scoreRound\":[5,\"a\",null,9],\"loser\":1}],"
        + "\"round\":{\"started\":\"yes\",\"users\":{\"userId\":1},\"pictures\":[null,{\"id\":3,\"width\":-5,\"differences\":"
        + "[{\"id\":1,\"type\":\"rect\",\"angle\":\"9\"},5,{\"id\":2,\"type\":7,\"left\":1e30}],\"url1\":7},[],{\"differences\":{}}]}}";

    public static TheoryData<string> Games =>
    [
        .. new[] { "knockout_game.json", "missing_keys.json", "shapes_round.json", "started_round.json", "tournament_game.json" }
            .Select(name => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", name))),
        BadFields,
        "{}",
        "[]",
        "not json",
    ];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_reads_the_same_from_the_document_as_from_the_tree(string text) =>
        Assert.Equal(Describe(new BattleData(JsonTree.ParseObject(text))), JsonTree.ReadObject(text, game => Describe(new BattleData(game))));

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
