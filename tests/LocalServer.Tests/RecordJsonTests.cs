/*
 * Pins the JSON of the player record byte for byte. UserJson can produce it in two ways, as an
 * object tree and straight through a writer, and the first test holds both against fixed texts for
 * the rows of RecordJsonRows. The second test compares a real HTTP answer with the tree built from
 * the same stored account. Both use ManualTime, because the record carries the server time and
 * countdowns that would otherwise differ between runs or between two reads.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmere.LocalServer.Tests;

public sealed class RecordJsonTests
{
    /// <summary>The answers as the record's object tree wrote them before it was written straight out.</summary>
    private static readonly string[] Written =
    [
        """
        {"code":{"status":0,"message":""},"gameUser":{"userId":12,"avatarId":3,"avatarUrl":"/static/avatars/3.jpg","name":"Player12","timeFromReg":100,"coins":1000,"gems":50,"shields":1,"stars":0,"attack":false,"raid":false,"timeServer":1780315200,"language":"RU","level":1,"levelGame":1,"winStreak":0,"bonusBuild":0,"villageId":1,"timeToUnblock":0,"gemsFree":5,"timeToGift":0,"attachReward":false,"timeStarterPack":259100,"timeAttackRaidPause":0,"timeGameBlockPause":0,"prices":{"attachReward":50},"dailyGifts":{"currentWeekDay":1,"currentMonthDay":0,"timeToGift":43200,"dailyGiftGet":true,"week":[{"coins":100,"day":1,"got":false,"complete":true},{"coins":200,"day":2,"got":false,"complete":false},{"gems":5,"day":3,"got":false,"complete":false},{"coins":400,"day":4,"got":false,"complete":false},{"coins":500,"day":5,"got":false,"complete":false},{"gems":10,"day":6,"got":false,"complete":false},{"gems":20,"day":7,"got":false,"complete":false}],"month":[{"gems":20,"day":7,"got":false,"complete":false},{"coins":3000,"day":15,"got":false,"complete":false},{"gems":50,"day":22,"got":false,"complete":false},{"gems":100,"day":30,"got":false,"complete":false}]}}}
        """,
        """
        {"code":{"status":0,"message":""},"gameUser":{"userId":7,"avatarId":10,"avatarUrl":"/static/avatars/10.jpg","name":"Ёж \"Quote\" \\ <b>&'\uD83E\uDD8A\t","timeFromReg":3456000,"coins":123456789012,"gems":0,"shields":3,"stars":42,"attack":true,"raid":false,"timeServer":1780315200,"language":"EN","level":17,"levelGame":18,"winStreak":4,"bonusBuild":2,"villageId":3,"timeToUnblock":59,"gemsFree":0,"timeToGift":3600,"attachReward":true,"timeStarterPack":0,"timeAttackRaidPause":7200,"timeGameBlockPause":1,"prices":{"attachReward":50},"dailyGifts":{"currentWeekDay":3,"currentMonthDay":16,"timeToGift":43200,"dailyGiftGet":false,"week":[{"coins":100,"day":1,"got":true,"complete":true},{"coins":200,"day":2,"got":true,"complete":true},{"gems":5,"day":3,"got":true,"complete":true},{"coins":400,"day":4,"got":false,"complete":false},{"coins":500,"day":5,"got":false,"complete":false},{"gems":10,"day":6,"got":false,"complete":false},{"gems":20,"day":7,"got":false,"complete":false}],"month":[{"gems":20,"day":7,"got":true,"complete":true},{"coins":3000,"day":15,"got":true,"complete":true},{"gems":50,"day":22,"got":false,"complete":false},{"gems":100,"day":30,"got":false,"complete":false}]}}}
        """,
        """
        {"code":{"status":0,"message":""},"gameUser":{"userId":900,"avatarId":0,"avatarUrl":"/static/avatars/0.jpg","name":"","timeFromReg":0,"coins":0,"gems":9,"shields":0,"stars":0,"attack":false,"raid":true,"timeServer":1780315200,"language":"","level":0,"levelGame":0,"winStreak":0,"bonusBuild":0,"villageId":0,"timeToUnblock":0,"gemsFree":5,"timeToGift":0,"attachReward":false,"timeStarterPack":0,"timeAttackRaidPause":0,"timeGameBlockPause":0,"prices":{"attachReward":50},"dailyGifts":{"currentWeekDay":1,"currentMonthDay":30,"timeToGift":43200,"dailyGiftGet":true,"week":[{"coins":100,"day":1,"got":false,"complete":true},{"coins":200,"day":2,"got":false,"complete":false},{"gems":5,"day":3,"got":false,"complete":false},{"coins":400,"day":4,"got":false,"complete":false},{"coins":500,"day":5,"got":false,"complete":false},{"gems":10,"day":6,"got":false,"complete":false},{"gems":20,"day":7,"got":false,"complete":false}],"month":[{"gems":20,"day":7,"got":true,"complete":true},{"coins":3000,"day":15,"got":true,"complete":true},{"gems":50,"day":22,"got":true,"complete":true},{"gems":100,"day":30,"got":true,"complete":true}]}}}
        """,
    ];

    /// <summary>
    /// The numbers in the texts follow from the rows: an account 86400 * 40 seconds old shows
    /// timeFromReg 3456000, and a fresh one made 100 seconds ago has 259100 left of a starter pack
    /// of three days, 259200 seconds.
    /// </summary>
    [Fact]
    public void The_record_writer_and_its_tree_give_the_bytes_the_tree_gave_before()
    {
        var folder = TestServer.NewFolder();
        var database = new GameDatabase(folder);
        try
        {
            database.Start(NullLogger.Instance);
            // The texts hold timeServer 1780315200, so they fit only while ManualTime starts at
            // that moment. A change of its start breaks every one of them.
            var clock = new ServerClock(database, new ManualTime());
            var rows = RecordJsonRows.All(clock.Now);
            // Keeps rows and texts paired: an extra text would otherwise go unchecked, and an
            // extra row would run past the end of the array.
            Assert.Equal(Written.Length, rows.Length);
            for (var i = 0; i < rows.Length; i++)
            {
                // The tree is wrapped in the full answer, status code included, so it can be
                // compared with the whole text.
                var tree = ApiJson.ToUtf8(ApiJson.Ok(new JsonObject { ["gameUser"] = UserJson.GameUser(rows[i], clock) }));
                var written = ApiJson.ToUtf8(rows[i], (writer, row) => UserJson.WriteGameUser(writer, row, clock.Now));
                Assert.Equal(Written[i], Encoding.UTF8.GetString(tree));
                // The writer gives the record without the envelope around it, so only the tail is
                // compared. The texts end in three braces, for dailyGifts, gameUser and the
                // answer; the writer closes the first two and the last is added here.
                Assert.EndsWith(Encoding.UTF8.GetString(written) + "}", Written[i], StringComparison.Ordinal);
            }
        }
        finally
        {
            database.Release();
            TestServer.TryDelete(folder);
        }
    }

    [Fact]
    public async Task The_record_request_answers_the_bytes_of_the_record_tree()
    {
        // Development mode is needed because the request below sets coins, attack and a countdown,
        // which a player may not change. The still clock keeps timeStarterPack equal in the answer
        // and in the tree built after it.
        await using var server = await TestServer.StartAsync(development: true, time: new ManualTime());
        var token = await server.NewPlayerAsync("device-record-bytes");
        // The name mixes Cyrillic, quotes, < and &, and the coins exceed 32 bits, so escaping and
        // number width are both put to the test.
        var set = await server.PostAsync("/diff/setGameUser", "{\"name\":\"Ёжик <3 & \\\"друзья\\\"\",\"coins\":123456789012,\"attack\":true,\"timeStarterPack\":3600}", token);
        Assert.Equal(0, (int)set["code"]!["status"]!);

        // With userId 0 the caller's own record is expected: the tree below is built for the
        // account behind the token.
        using var response = await server.SendAsync("/diff/getGameUser", "{\"userId\":0}", token);
        var bytes = await response.Content.ReadAsByteArrayAsync();

        var context = server.Server.Context;
        var id = context.Accounts.Authenticate(token)!.Id;
        // Loaded from the store and built in the test process, so this side of the comparison does
        // not pass through HTTP.
        var tree = ApiJson.ToUtf8(ApiJson.Ok(PlayerEndpoints.Record(context.Accounts.Load(id)!, context)));
        Assert.Equal(Encoding.UTF8.GetString(tree), Encoding.UTF8.GetString(bytes));
        // Lengths are in UTF-8 bytes, not characters; each Cyrillic letter of the name takes two.
        Assert.Equal(tree.Length, response.Content.Headers.ContentLength);
        Assert.Equal(ApiJson.ContentType, response.Content.Headers.ContentType?.ToString());
    }
}
