/*
 * Feeds the server's answers to the game's own reading code, so a field that changes its name or
 * type on one side only shows up here. One test reads the login answers into typed objects, the
 * other loads a whole user record into GameUser. GameUser keeps its data in static members, so
 * that test resets it even when an assertion fails.
 */
using GameCore;
using Quillmere.Engine.Json;

namespace Quillmere.LocalServer.Tests;

/// <summary>The server's answers read by the game's own readers, as the game reads them.</summary>
public sealed class ClientReadingTests
{
    [Fact]
    public async Task Login_answers_read_into_the_typed_answers_of_the_game()
    {
        await using var server = await TestServer.StartAsync();

        var install = JsonData.Read<StatsInstallResponse>((await server.PostAsync("/stats/install", new { deviceId = "c1" })).ToJsonString());
        // The order of the three calls is part of the test: login comes after install but before
        // start, and must be refused although install has accepted the same device id.
        var refused = JsonData.Read<AuthUserResponse>((await server.PostAsync("/auth/login", TestServer.LoginBody("c1"))).ToJsonString());
        var started = JsonData.Read<AuthUserResponse>((await server.PostAsync("/auth/start",
            new { build = 1, deviceId = "c1", language = "RU", start = true, v = 1 })).ToJsonString());

        Assert.True(install!.id > 0);
        // Exists tells whether the answer carried a code at all: a refusal has one, a success has
        // none.
        Assert.False(install.code.Exists);
        Assert.True(refused!.code.Exists);
        Assert.False(started!.code.Exists);
        Assert.True(started.user!.id > 0);
        Assert.Equal(43, started.user.token!.Length);
        Assert.Equal("", started.user.appleId);
        Assert.Equal(6, started.user.createdAt!.Count);
    }

    [Fact]
    public async Task The_record_applies_to_the_game_user()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("c2");
        var record = await server.GameUserAsync(token);
        // Made before SetData and disposed when the method ends, after the finally block, so the
        // host outlives every use of GameUser here.
        using var host = new Quillmere.Engine.Hosting.HeadlessHost();
        try
        {
            GameUser.SetData(record);

            Assert.Equal(record["userId"]!.GetValue<int>(), GameUser.Data!.UserId);
            Assert.Equal(1, GameUser.Data.GameLevel);
            Assert.Equal(1, GameUser.Data.VillageId);
            Assert.Equal(record["coins"]!.GetValue<long>(), GameUser.Items["coins"].Value);
            Assert.Equal(record["gems"]!.GetValue<long>(), GameUser.Items["gems"].Value);
            Assert.Equal(StartingRecord.AttachRewardGems, GameUser.Prices!.attachReward);
            Assert.NotNull(GameUser.DailyRewardJson);
        }
        finally
        {
            GameUser.Reset();
        }
    }
}
