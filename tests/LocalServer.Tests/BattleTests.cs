/*
 * Checks the JSON that the server answers to the battle, picture and village calls, with Has
 * matching field names against the kind of value each must hold. Each test starts its own server
 * and registers a player by device id, whose token the later calls carry. Development mode is
 * switched on where a test sets the player's level or browses pictures. Where an answer names an
 * image, the test also fetches it, so a well-formed path to nothing fails too.
 */
using static Quillmere.LocalServer.Tests.JsonShape;

namespace Quillmere.LocalServer.Tests;

public sealed class BattleTests
{
    [Fact]
    public async Task The_first_game_is_a_knock_out_battle_in_the_shape_the_game_reads()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-g");
        var ownId = (await server.GameUserAsync(token))["userId"]!.GetValue<long>();

        var game = await server.PostAsync("/diff/getGame", null, token);

        Has(game, ("levelGame", Number), ("roundCurrent", Number), ("maxRound", Number), ("errors", Number), ("errorTries", Number),
            ("difficulty", Number), ("prices", Obj), ("round", Obj), ("type", Number), ("resultUsers", List));
        Assert.Equal(1, game["type"]!.GetValue<int>());
        Assert.Equal(1, game["levelGame"]!.GetValue<int>());
        Has(game["prices"], ("priceHint", Number), ("priceError", Number), ("priceErrorLose", Number));
        var round = game["round"]!;
        Has(round, ("started", Flag), ("users", List), ("pictures", List));

        var users = round["users"]!.AsArray();
        var results = game["resultUsers"]!.AsArray();
        Assert.True(users.Count > 1);
        // The asking player comes first in resultUsers. User ids must differ within the round,
        // since messages such as find name a fighter by id.
        Assert.Equal(ownId, results[0]!["userId"]!.GetValue<long>());
        Assert.Equal(users.Count, users.Select(user => user!["userId"]!.GetValue<long>()).Distinct().Count());
        // Both lists hold users of the same shape, so one loop covers them. In a new battle
        // everyone stands at picture 1, as pictures are counted from 1.
        foreach (var user in users.Concat(results))
        {
            Has(user, ("userId", Number), ("avatarId", Number), ("avatarUrl", Text), ("name", Text), ("timeFromReg", Number),
                ("pictureCurrent", Number), ("round", Number), ("loser", Flag), ("scoreRound", List), ("findDiff", List));
            Assert.Equal(1, user!["pictureCurrent"]!.GetValue<int>());
        }

        var pictures = round["pictures"]!.AsArray();
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            Has(picture, ("differences", List), ("id", Number), ("width", Number), ("height", Number), ("url1", Text), ("url2", Text));
            var width = picture!["width"]!.GetValue<int>();
            var height = picture["height"]!.GetValue<int>();
            var differences = picture["differences"]!.AsArray();
            Assert.NotEmpty(differences);
            // A find names its area by picture and id, so an id may not repeat within one picture.
            Assert.Equal(differences.Count, differences.Select(d => d!["id"]!.GetValue<int>()).Distinct().Count());
            foreach (var area in differences)
            {
                Has(area, ("id", Number), ("left", Number), ("top", Number), ("width", Number), ("height", Number), ("angle", Number), ("type", Text));
                // Checks the right edge, and the next line the bottom edge: an area may touch the
                // picture's border but not cross it. In a picture 100 wide, left 90 with width 10
                // gives 100 and passes, while width 11 gives 101 and fails.
                Assert.InRange(area!["left"]!.GetValue<int>() + area["width"]!.GetValue<int>(), 1, width);
                Assert.InRange(area["top"]!.GetValue<int>() + area["height"]!.GetValue<int>(), 1, height);
            }

            // With a leading slash HttpClient would drop any path in its base address; without it
            // the picture's path is resolved below that address.
            using var image = await server.Http.GetAsync(picture["url2"]!.GetValue<string>().TrimStart('/'));
            Assert.Equal(200, (int)image.StatusCode);
        }
    }

    [Fact]
    public async Task The_same_level_gives_the_same_pictures()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-h");

        // Nothing is played between the two calls, so both are for the same level. Comparing the
        // pictures as JSON text covers their order, ids, addresses and areas, but leaves the
        // opponents out.
        var first = await server.PostAsync("/diff/getGame", null, token);
        var second = await server.PostAsync("/diff/getGame", null, token);

        Assert.Equal(first["round"]!["pictures"]!.ToJsonString(), second["round"]!["pictures"]!.ToJsonString());
    }

    [Fact]
    public async Task Every_level_done_answers_607()
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-i");
        // One past the last level is the lowest level with no battle left, and setting it directly
        // saves playing through all the others.
        await server.PostAsync("/diff/setGameUser", new { levelGame = BattleRules.Standard.LastLevel + 1 }, token);

        var game = await server.PostAsync("/diff/getGame", null, token);

        Assert.Equal(607, TestServer.Status(game));
        // The round field must be absent altogether; a null or empty round would fail here.
        Assert.False(game.ContainsKey("round"));
    }

    [Fact]
    public async Task The_picture_browser_lists_and_gives_pictures_in_development_mode_only()
    {
        // The block disposes this server before the development one starts, so the two never run
        // side by side.
        await using (var closed = await TestServer.StartAsync())
        {
            var player = await closed.NewPlayerAsync("device-j");
            Assert.Equal(403, TestServer.Status(await closed.PostAsync("/diff/pictures", null, player)));
        }

        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-k");

        var list = await server.PostAsync("/diff/pictures", null, token);
        var ids = list["picturesId"]!.AsArray().Select(id => id!.GetValue<int>()).ToList();
        Assert.NotEmpty(ids);

        var picture = await server.PostAsync("/diff/picture", new { pictureId = ids[^1] }, token);
        Has(picture, ("differences", List), ("id", Number), ("width", Number), ("height", Number), ("url1", Text), ("url2", Text));
        Assert.Equal(ids[^1], picture["id"]!.GetValue<int>());
        // The id after the last listed one must be unknown, which holds only while the list ends
        // with its highest id.
        Assert.Equal(404, TestServer.Status(await server.PostAsync("/diff/picture", new { pictureId = ids[^1] + 1 }, token)));
    }

    [Fact]
    public async Task The_village_lists_its_houses_and_serves_its_background()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-v");

        var village = await server.PostAsync("/diff/getVillage", null, token);

        Assert.Equal(1, village["villageId"]!.GetValue<int>());
        foreach (var house in village["builds"]!.AsArray())
        {
            Has(house, ("buildId", Number), ("level", Number), ("levelMax", Number), ("x", Number), ("y", Number), ("attacked", Flag),
                ("coin", Number), ("smokes", List), ("attackMarkers", List));
            // Taking the first entry requires each house to have at least one smoke point, whereas
            // attackMarkers only has to be a list. The same goes for the village's holes below.
            Has(house!["smokes"]![0], ("x", Number), ("y", Number));
        }

        Has(village["holes"]![0], ("x", Number), ("y", Number));
        using var background = await server.Http.GetAsync(village["background"]!.GetValue<string>().TrimStart('/'));
        Assert.Equal(200, (int)background.StatusCode);
    }
}
