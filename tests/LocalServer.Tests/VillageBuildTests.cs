/*
 * Drives the village build endpoint of a local server over its request paths and checks what it
 * answers and what it stores. A typical test starts a server, creates a player, uses the returned
 * token for every later call, sends a build and then reads the account and village back to
 * compare. Tests needing a special starting state set it through the setGameUser and setHouse
 * paths on a server started with development: true, before the build is sent. Expected prices,
 * level limits and rewards come from VillageCatalog, so the tests pin the rules between numbers
 * more than the numbers themselves.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using static Quillmere.LocalServer.Tests.JsonShape;

namespace Quillmere.LocalServer.Tests;

public sealed class VillageBuildTests
{
    /// <summary>
    /// A refused row repeats its stored level as the level after, because a refusal must change
    /// nothing. A repair is charged like a build yet leaves the level alone: the damaged house at
    /// level 2 ends at level 2.
    /// </summary>
    public static TheoryData<string, int, long, int, bool, int, int, bool> Builds => new()
    {
        // case, house, coins, stored level, stored damage, status, level after, charged
        { "first build", 1, 1000, 0, false, 0, 1, true },
        { "upgrade", 2, 5000, 1, false, 0, 2, true },
        { "repair keeps the level", 3, 5000, 2, true, 0, 2, true },
        { "too few coins", 1, 10, 0, false, 610, 0, false },
        { "unknown house", 999, 5000, 0, false, 404, 0, false },
        { "house of another village", 6, 5000, 0, false, 404, 0, false },
        { "complete house", 1, 5000, 3, false, 611, 3, false },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public async Task A_build_follows_the_rules_and_a_refusal_stores_nothing(string @case, int house, long coins, int level, bool attacked,
        int status, int levelAfter, bool charged)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-build-" + house + level);
        await server.PostAsync("/diff/setGameUser", new { coins }, token);
        // Rows at level 0 without damage skip this setup, which matters for houses 999 and 6: they
        // reach only the build call, where the 404 is expected.
        if (level > 0 || attacked)
        {
            Assert.Equal(0, TestServer.Status(await server.PostAsync("/diff/setHouse", new { buildId = house, level, attacked }, token)));
        }

        var before = await server.GameUserAsync(token);
        // The price has to be read before the build, since afterwards the village lists the price
        // of the following step. A house that is not listed gives 0, which is harmless because
        // such rows are never charged.
        var price = HouseOf(await server.PostAsync("/diff/getVillage", null, token), house)?["coin"]?.GetValue<long>() ?? 0;

        // The body carries a userId besides the token; the checks below read the token's account,
        // so that is where the build must land.
        var answer = await server.PostAsync("/diff/build", new { buildId = house, userId = 12345 }, token);

        Assert.True(status == TestServer.Status(answer), @case);
        var after = await server.GameUserAsync(token);
        // A charged row loses exactly the listed price and gains one star, repairs included. The
        // row with 10 coins must still hold 10.
        Assert.Equal(before["coins"]!.GetValue<long>() - (charged ? price : 0), after["coins"]!.GetValue<long>());
        Assert.Equal(before["stars"]!.GetValue<long>() + (charged ? 1 : 0), after["stars"]!.GetValue<long>());
        Assert.Equal(after["stars"]!.GetValue<long>(), after["bonusBuild"]!.GetValue<long>());
        // The answer must carry the same account state as a fresh read, for refusals as well as
        // for paid builds.
        Assert.Equal(TestServer.WithoutClocks(after), TestServer.WithoutClocks(answer["gameUser"]!.AsObject()));
        if (HouseOf(await server.PostAsync("/diff/getVillage", null, token), house) is { } stored)
        {
            Assert.Equal(levelAfter, stored["level"]!.GetValue<int>());
            // Paying clears the damage, so the repair row expects false here; damage would remain
            // only if the build were refused.
            Assert.Equal(attacked && !charged, stored["attacked"]!.GetValue<bool>());
        }

        if (charged)
        {
            Has(answer["build"], ("buildId", Number), ("level", Number), ("coin", Number), ("attacked", JsonValueKind.False));
            Assert.Equal(levelAfter, answer["build"]!["level"]!.GetValue<int>());
            // The answer quotes the next step's price, taken at the new level and without damage,
            // not the price just paid.
            Assert.Equal(VillageCatalog.NextPrice(house, levelAfter, false), answer["build"]!["coin"]!.GetValue<long>());
            Assert.False(answer.ContainsKey("reward"));
        }
    }

    /// <summary>
    /// Null stands for a missing property, "1" for a string, 1.5 for a fraction, and 1e12 for a
    /// whole number beyond the int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    [InlineData(1.5)]
    [InlineData(1e12)]
    public async Task A_missing_or_non_integer_id_is_refused(object? buildId)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-build-bad");
        var before = await server.GameUserAsync(token);

        var answer = await server.PostAsync("/diff/build", buildId is null ? new JsonObject() : new JsonObject { ["buildId"] = JsonValue.Create(buildId) }, token);

        Assert.Equal(400, TestServer.Status(answer));
        var after = await server.GameUserAsync(token);
        Assert.Equal(TestServer.WithoutClocks(before), TestServer.WithoutClocks(after));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(VillageCatalog.Count, true)]
    public async Task The_completing_build_credits_its_gems_and_opens_the_next_village_unless_last(int villageId, bool last)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-complete-" + villageId);
        // The player must be moved first, because building a house of another village is refused
        // with 404.
        await server.PostAsync("/diff/setGameUser", new { coins = 1_000_000, villageId }, token);
        var lastHouse = VillageCatalog.BuildId(villageId, VillageCatalog.HousesPerVillage - 1);
        for (var index = 0; index < VillageCatalog.HousesPerVillage; index++)
        {
            var id = VillageCatalog.BuildId(villageId, index);
            // Every house is put at its maximum except the last, which stays one short, so a
            // single build completes the village. With a maximum of 3, the last house starts at 2.
            var level = VillageCatalog.LevelMax(id) - (id == lastHouse ? 1 : 0);
            await server.PostAsync("/diff/setHouse", new { buildId = id, level, attacked = false }, token);
        }

        // Read after the setup and just before the build, so the difference is the reward alone.
        var gems = (await server.GameUserAsync(token))["gems"]!.GetValue<long>();
        var answer = await server.PostAsync("/diff/build", new { buildId = lastHouse }, token);

        Assert.Equal(0, TestServer.Status(answer));
        Assert.Equal(0, answer["build"]!["coin"]!.GetValue<long>());
        Assert.Equal(VillageCatalog.RewardGems(villageId), answer["reward"]!["gems"]!.GetValue<int>());
        Assert.Equal(gems + VillageCatalog.RewardGems(villageId), answer["gameUser"]!["gems"]!.GetValue<long>());
        var village = await server.PostAsync("/diff/getVillage", null, token);
        // Completing village 1 moves the player to village 2 with its houses at level 0, while
        // completing the final village leaves the player there.
        Assert.Equal(last ? villageId : villageId + 1, village["villageId"]!.GetValue<int>());
        Assert.Equal(last, village["last"]!.GetValue<bool>());
        if (!last)
        {
            Assert.All(village["builds"]!.AsArray(), house => Assert.Equal(0, house!["level"]!.GetValue<int>()));
        }
    }

    [Fact]
    public async Task A_build_of_one_account_never_touches_another()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.NewPlayerAsync("device-own-1");
        var second = await server.NewPlayerAsync("device-own-2");

        // Both players see a house with id 1, so progress must be kept per account and not per
        // house id alone.
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/diff/build", new { buildId = 1 }, first)));

        var other = await server.PostAsync("/diff/getVillage", null, second);
        Assert.Equal(0, HouseOf(other, 1)!["level"]!.GetValue<int>());
        Assert.Equal(0, (await server.GameUserAsync(second))["stars"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_restarted_server_keeps_each_build_once()
    {
        await TestServer.InFolderAsync(async folder =>
        {
            string token;
            long coins;
            // This block disposes the first server before the second opens the same folder; the
            // token and coins are declared outside to outlive it.
            await using (var server = await TestServer.StartAsync(folder: folder))
            {
                token = await server.NewPlayerAsync("device-restart");
                Assert.Equal(0, TestServer.Status(await server.PostAsync("/diff/build", new { buildId = 1 }, token)));
                coins = (await server.GameUserAsync(token))["coins"]!.GetValue<long>();
            }

            await using var again = await TestServer.StartAsync(folder: folder);
            // A build applied again on restart would show up as fewer coins or a level above 1.
            Assert.Equal(coins, (await again.GameUserAsync(token))["coins"]!.GetValue<long>());
            Assert.Equal(1, HouseOf(await again.PostAsync("/diff/getVillage", null, token), 1)!["level"]!.GetValue<int>());
        });
    }

    [Fact]
    public async Task The_first_house_is_affordable_with_the_starting_coins_and_prices_rise()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-prices");
        var village = await server.PostAsync("/diff/getVillage", null, token);
        var coins = (await server.GameUserAsync(token))["coins"]!.GetValue<long>();

        Assert.Equal(1, village["villageId"]!.GetValue<int>());
        Assert.Equal(VillageCatalog.Count == 1, village["last"]!.GetValue<bool>());
        Assert.Equal(4, village["holes"]!.AsArray().Count);
        Assert.Contains(village["builds"]!.AsArray(), house => house!["coin"]!.GetValue<long>() <= coins);
        for (var id = 1; id <= VillageCatalog.Count * VillageCatalog.HousesPerVillage; id++)
        {
            Assert.InRange(VillageCatalog.LevelMax(id), 3, VillageCatalog.MostLevels);
            // Starts at 1 because each step is compared with the one below. With a maximum of 3,
            // prices at levels 1 and 2 are checked against those at 0 and 1.
            for (var level = 1; level < VillageCatalog.LevelMax(id); level++)
            {
                Assert.True(VillageCatalog.BuildPrice(id, level) > VillageCatalog.BuildPrice(id, level - 1));
                // Repairing a house must cost less than the build that brought it to its current
                // level.
                Assert.True(VillageCatalog.RepairPrice(id, level) < VillageCatalog.BuildPrice(id, level - 1));
            }

            if (id > VillageCatalog.HousesPerVillage)
            {
                // Subtracting one village's worth of ids gives the house at the same position in
                // the previous village, so the first village is skipped.
                Assert.True(VillageCatalog.BuildPrice(id, 0) > VillageCatalog.BuildPrice(id - VillageCatalog.HousesPerVillage, 0));
            }
        }

        for (var villageId = 2; villageId <= VillageCatalog.Count; villageId++)
        {
            Assert.True(VillageCatalog.RewardGems(villageId) > VillageCatalog.RewardGems(villageId - 1));
        }
    }

    /// <summary>
    /// Returns null when the village does not list the id, which callers use to tell an absent
    /// house from one at level 0.
    /// </summary>
    private static JsonNode? HouseOf(JsonObject village, int buildId) =>
        village["builds"]!.AsArray().FirstOrDefault(house => house!["buildId"]!.GetValue<int>() == buildId);
}
