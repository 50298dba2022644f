/*
 * Follows a player from an unknown device to a full account and checks the answers the game relies
 * on at start-up. The first test is one long ordered path, in which the token from /auth/start
 * opens the later requests. The others look at single rules of identity: a new login retires the
 * old token, the token alone decides who the caller is, and neither social ids nor odd bodies lead
 * to an account. JsonShape checks keys and kinds, and separate asserts check values.
 */
using System.Text.Json.Nodes;
using static Quillmere.LocalServer.Tests.JsonShape;

namespace Quillmere.LocalServer.Tests;

public sealed class LoginPathTests
{
    [Fact]
    public async Task Fresh_device_start_up_answers_everything_the_game_reads()
    {
        await using var server = await TestServer.StartAsync();

        var install = await server.PostAsync("/stats/install", new { deviceId = "device-a", start = 1, market = "google" });
        Has(install, ("code", Obj), ("id", Number));
        Has(install["code"], ("status", Number), ("message", Text));
        Assert.Equal(0, TestServer.Status(install));

        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-a"));
        // The install request registers no account, so the device is still unknown here. This 404
        // comes before /auth/start, which creates the player.
        Assert.Equal(404, TestServer.Status(login));

        var start = await server.PostAsync("/auth/start", new { build = 1, deviceId = "device-a", language = "RU", start = true, v = 1 });
        Assert.Equal(0, TestServer.Status(start));
        var user = start["user"];
        Has(user, ("id", Number), ("name", Text), ("deviceId", Text), ("createdAt", List), ("language", Text), ("version", Text),
            ("build", Text), ("token", Text), ("lastVisit", List), ("sumDonate", Text), ("appleId", Text), ("facebookId", Text),
            ("googleId", Text), ("currency", Text));
        // Dates travel as arrays of whole numbers, not as text; Has checks only that this is a
        // list.
        IsWholeNumbers(user!["createdAt"]);
        Assert.Equal("", user["appleId"]!.GetValue<string>());
        var token = user["token"]!.GetValue<string>();
        Assert.Equal(43, token.Length);
        // The token is placed unescaped in the query of the socket address, where characters such
        // as + or & would change its meaning.
        Assert.True(token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'), "the token must be safe in a socket address");

        var test = await server.PostAsync("/auth/test", null, token);
        Assert.Equal(0, TestServer.Status(test));
        // The request has no body, so the server can have found this user by the token alone.
        Assert.Equal(user["id"]!.GetValue<long>(), test["user"]!["id"]!.GetValue<long>());

        var record = await server.GameUserAsync(token);
        Has(record, ("userId", Number), ("avatarId", Number), ("avatarUrl", Text), ("name", Text), ("timeFromReg", Number),
            ("coins", Number), ("gems", Number), ("shields", Number), ("stars", Number), ("attack", Flag), ("raid", Flag),
            ("timeServer", Number), ("language", Text), ("level", Number), ("levelGame", Number), ("winStreak", Number),
            ("bonusBuild", Number), ("villageId", Number), ("timeToUnblock", Number), ("gemsFree", Number), ("timeToGift", Number),
            ("attachReward", Flag), ("timeStarterPack", Number), ("timeAttackRaidPause", Number), ("timeGameBlockPause", Number),
            ("prices", Obj), ("dailyGifts", Obj));
        Assert.Equal(user["id"]!.GetValue<long>(), record["userId"]!.GetValue<long>());
        Assert.Equal(1, record["levelGame"]!.GetValue<int>());
        Assert.Equal(1, record["villageId"]!.GetValue<int>());
        Assert.True(record["coins"]!.GetValue<long>() > 0 && record["gems"]!.GetValue<long>() > 0);
        // The offer counts down from the moment the account is made. The 5 seconds below the full
        // length allow for the time the earlier requests took.
        Assert.InRange(record["timeStarterPack"]!.GetValue<long>(), ShopCatalog.StarterPackOfferSeconds - 5, ShopCatalog.StarterPackOfferSeconds);
        Has(record["prices"], ("attachReward", Number));
        Has(record["dailyGifts"], ("currentWeekDay", Number), ("currentMonthDay", Number), ("timeToGift", Number),
            ("dailyGiftGet", Flag), ("week", List), ("month", List));
        // Only the first day is checked, which also requires the week to have at least one entry.
        Has(record["dailyGifts"]!["week"]![0], ("day", Number), ("got", Flag), ("complete", Flag));

        // Fetches the address exactly as the record gives it, apart from the leading slash, to
        // show that the avatar the game is pointed at is really served.
        using (var avatar = await server.Http.GetAsync(record["avatarUrl"]!.GetValue<string>().TrimStart('/')))
        {
            Assert.Equal(200, (int)avatar.StatusCode);
            Assert.Equal("image/jpeg", avatar.Content.Headers.ContentType?.MediaType);
            var bytes = await avatar.Content.ReadAsByteArrayAsync();
            // A JPEG file starts with these two bytes, so a wrong body under the right content
            // type is noticed.
            Assert.Equal([0xFF, 0xD8], bytes[..2]);
        }

        var visit = await server.PostAsync("/diff/trackGetApp", new { gems = 50, gemsBefore = 50, success = 1, trackedId = 0 }, token);
        Assert.Equal(0, TestServer.Status(visit));

        var game = await server.PostAsync("/diff/getGame", null, token);
        Assert.Equal(0, TestServer.Status(game));
        Has(game, ("levelGame", Number), ("round", Obj), ("resultUsers", List));

        // Has expects an object with the list present, so a new player with no attacks must still
        // get an array and not null.
        var history = await server.PostAsync("/diff/getAttackHistory", null, token);
        Has(history, ("farmHistories", List));

        var village = await server.PostAsync("/diff/getVillage", null, token);
        Has(village, ("villageId", Number), ("background", Text), ("baseUrlImages", Text), ("last", Flag), ("user", Obj),
            ("builds", List), ("holes", List));

        var reg = await server.PostAsync("/stats/reg", new { advertising_id = "", af_status = "", market = "google" }, token);
        Assert.Equal(0, TestServer.Status(reg));
    }

    [Fact]
    public async Task A_second_login_by_device_gives_the_same_account_and_retires_the_old_token()
    {
        await using var server = await TestServer.StartAsync();
        // NewPlayerAsync gives the token of the first session, and the user id read with it is
        // what the second login has to match.
        var first = await server.NewPlayerAsync("device-b");
        var firstId = (await server.GameUserAsync(first))["userId"]!.GetValue<long>();

        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-b"));
        Assert.Equal(0, TestServer.Status(login));
        Assert.Equal(firstId, login["user"]!["id"]!.GetValue<long>());
        var second = login["user"]!["token"]!.GetValue<string>();
        Assert.NotEqual(first, second);

        Assert.Equal(firstId, (await server.GameUserAsync(second))["userId"]!.GetValue<long>());
        // The old token gets 401 although the account still exists, so only the newest login stays
        // usable.
        Assert.Equal(401, TestServer.Status(await server.PostAsync("/auth/test", null, first)));
    }

    /// <summary>
    /// Covers a missing token, an empty one, short text, a run of letters made only of characters a
    /// real token may hold, and a quote that would break a query built by joining strings.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-token")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("' OR 1=1 --")]
    public async Task A_foreign_token_is_refused_everywhere(string? token)
    {
        await using var server = await TestServer.StartAsync();
        await server.NewPlayerAsync("device-c");

        // One player exists, so the requests have an account they could wrongly reach. The body
        // offers a name and a user id that must not help.
        foreach (var path in new[] { "/auth/test", "/auth/ping", "/diff/getGameUser", "/diff/setGameUser", "/diff/getGame", "/diff/getVillage", "/diff/trackDiff" })
        {
            var answer = await server.PostAsync(path, new { name = "Thief", userId = 1 }, token);
            // Any error status will do except 402, and 0 would mean success.
            Assert.True(TestServer.Status(answer) > 0 && TestServer.Status(answer) != 402, path);
            Assert.False(answer.ContainsKey("gameUser"), path);
        }
    }

    [Fact]
    public async Task The_caller_is_the_token_never_the_user_id_of_the_body()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.NewPlayerAsync("device-alice");
        var bob = await server.NewPlayerAsync("device-bob");
        // Bob's real id is used, so the request names an account that exists and could be returned
        // by mistake.
        var bobId = (await server.GameUserAsync(bob))["userId"]!.GetValue<long>();

        var answer = await server.PostAsync("/diff/getGameUser", new { userId = bobId }, alice);

        // Alice's token must lead to her own record; the id in the body is ignored and not treated
        // as an error.
        Assert.NotEqual(bobId, answer["gameUser"]!["userId"]!.GetValue<long>());
    }

    /// <summary>
    /// The first three cases give one social id each with no device, the fourth gives all of them
    /// with an unknown device, and the last gives a device id of blanks only.
    /// </summary>
    [Theory]
    [InlineData("", "fb-123", "", "")]
    [InlineData("", "", "apple-1", "")]
    [InlineData("", "", "", "google-1")]
    [InlineData("unknown-device", "fb-123", "apple-1", "google-1")]
    [InlineData("   ", "", "", "")]
    public async Task Social_ids_alone_log_nobody_in(string deviceId, string facebookId, string appleId, string googleId)
    {
        await using var server = await TestServer.StartAsync();
        await server.NewPlayerAsync("device-d");

        var login = await server.PostAsync("/auth/login", TestServer.LoginBody(deviceId, facebookId, appleId, googleId));

        Assert.Equal(404, TestServer.Status(login));
        // The answer must not carry a user either, as that object would include a token.
        Assert.False(login.ContainsKey("user"));
    }

    /// <summary>
    /// The bodies are sent as raw text: nothing at all, an array in place of an object, JSON that
    /// breaks off, and a device id that is a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"deviceId\":")]
    [InlineData("{\"deviceId\":42}")]
    public async Task Account_creation_refuses_a_body_without_a_device_id(string body)
    {
        await using var server = await TestServer.StartAsync();

        var answer = await server.PostAsync("/auth/start", body);

        Assert.Equal(400, TestServer.Status(answer));
    }

    /// <summary>
    /// The 404 is the status inside the JSON answer, which the game reads; a path nobody handles
    /// must still produce such an answer.
    /// </summary>
    [Fact]
    public async Task Unknown_requests_answer_http_200_with_an_error_status()
    {
        await using var server = await TestServer.StartAsync();

        var answer = await server.PostAsync("/diff/doesNotExist");

        Assert.Equal(404, TestServer.Status(answer));
    }
}
