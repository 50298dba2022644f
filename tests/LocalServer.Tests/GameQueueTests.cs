/*
 * Drives the game's own NetSystem, hosted in a headless scene, against a running local server. The
 * steps depend on each other: install, a login that must fail, the account start, then requests
 * that carry the token the start returned. Run queues a request and steps the host until it
 * completes. The answers are checked partly on the request and partly in the static GameUser,
 * which the queue's requests fill.
 */
using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.LocalServer.Tests;

/// <summary>The game's own request queue against the server: the fresh-install path and a dropped connection.</summary>
public sealed class GameQueueTests
{
    [Fact]
    public async Task The_game_queue_runs_the_fresh_install_path_and_applies_the_record()
    {
        await using var server = await TestServer.StartAsync();
        using var host = new HeadlessHost(new HeadlessOptions { RealTime = true });
        var queue = host.Scene.CreateRoot("net").AddComponent<NetSystem>();
        queue.SetBaseUrl(server.Server.BaseAddress + "/api/v1");
        try
        {
            var install = Run(host, queue, new StatsInstallRequest(new StatsInstallData { deviceId = "queue-device", market = "google" }));
            Assert.True(install.GetResponse()!.id > 0);

            // The install made no account, so a login by this device has to report an error until
            // AuthStartRequest creates one.
            var login = Run(host, queue, new AuthLoginRequest(new LoginData { deviceId = "queue-device", language = "RU", start = true, v = 1, build = 1 }));
            Assert.True(login.Error.Exists);

            var start = Run(host, queue, new AuthStartRequest(new StartData { deviceId = "queue-device", language = "RU", start = true, v = 1, build = 1 }));
            var user = start.GetResponse()!.user!;
            queue.SetAuthToken(user.token);

            Assert.False(Run(host, queue, new AuthTestRequest()).Error.Exists);

            // One dropped connection: the queue tries again and gets the record.
            server.Server.Faults.Set("/diff/getGameUser", new FaultRule { Kind = FaultKind.CloseConnection, Times = 1 });
            var record = Run(host, queue, new GetGameUserRequest(user.id));
            Assert.False(record.Error.Exists);
            Assert.Equal(user.id, GameUser.Data!.UserId);
            Assert.Equal(1, GameUser.Data.GameLevel);
            Assert.True(GameUser.Items["coins"].Value > 0);

            var renamed = Run(host, queue, new SetGameUserRequest("name", "Queue"));
            Assert.False(renamed.Error.Exists);
            Assert.Equal("Queue", GameUser.Data.Name);
        }
        finally
        {
            // GameUser is static: without the reset this player's record would stay visible to
            // later tests.
            GameUser.Reset();
        }
    }

    private static T Run<T>(HeadlessHost host, NetSystem queue, T request) where T : BaseRequest
    {
        queue.AddRequest(request);
        // Steps frames until the request completes or 10,000 have run. The 1 ms sleep in each
        // check leaves the server real time to answer; without it the frames could run out first.
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return request.IsComplete;
        }, maxFrames: 10_000), "the request did not complete");
        return request;
    }
}
