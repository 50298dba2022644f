using System.Net.Http.Json;
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The whole game in the headless host against the local server: fresh install, second run, stale token.</summary>
public sealed class StartupEndToEndTests : StartupFixture
{
    private const string StartStateLine = "StateMachine <b>Game</b> set to <color=white>GameCore.State_Start</color>";

    [Fact]
    public async Task Fresh_install_reaches_the_village_then_logs_in_with_the_stored_token_then_recovers_from_a_stale_one()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        var device = NewFolder();

        // A fresh install.
        int userId;
        string deviceId;
        using (var host = NewHost(device))
        {
            var order = RunToVillage(host, server.BaseAddress);
            Assert.Equal(
                ["/stats/install", "/auth/login", "/auth/start", "/auth/test", "/diff/getGameUser", "avatar", "/diff/trackGetApp", "/diff/getGame", "/diff/getAttackHistory", "/diff/getVillage", "/diff/getGameUser"],
                order.Where(p => p is not "/stats/reg" and not "/diff/shopItem" and not "/store/products"));
            RunUntil(host, () => Sent.Contains("/stats/reg"), "the registration record was not sent");
            RunUntil(host, () => !CloseDailyGiftsOnTop() && Sent.Contains("/diff/shopItem"), "the first entry did not ask for the starter pack");

            // Beside the queue once logged in: the store's products, for the purchases.
            RunUntil(host, () => Sent.Contains("/store/products"), "the store's products were not asked for");
            Assert.Contains(Logged, l => l.Message == StartStateLine);

            userId = SettingsStorage.UserId;
            deviceId = SettingsStorage.DeviceId!;
            Assert.True(userId > 0);
            Assert.Equal(40, deviceId.Length);
            Assert.DoesNotContain(Logged, l => l.Message.Contains(deviceId, StringComparison.Ordinal));
            Assert.Contains(Logged, l => l.Message.Contains("\"deviceId\":\"***\"", StringComparison.Ordinal));
            Assert.False(string.IsNullOrEmpty(SettingsStorage.Token));
            Assert.Equal("google", SettingsStorage.Market);
            Assert.True(SettingsStorage.InstallId > 0);
            Assert.Equal(userId, GameUser.Data!.UserId);
            RunUntil(host, () => UIVillage_MainRight.Current is { IsLoading: false }, "the side panel never showed the level");
            Assert.Equal("1", UIVillage_MainRight.Current!.GameLevelText);
            Assert.Null(UICover.Current);
        }

        // A second run on the same device: the stored token is accepted, no new account.
        ResetProcess();
        Sent.Clear();
        using (var host = NewHost(device))
        {
            var order = RunToVillage(host, server.BaseAddress);
            Assert.Equal("/auth/test", order[0]);
            Assert.DoesNotContain("/stats/install", order);
            Assert.DoesNotContain("/auth/login", order);
            Assert.DoesNotContain("/auth/start", order);
            Assert.Equal(userId, SettingsStorage.UserId);
        }

        // Another login elsewhere with this device's id: the server stops accepting the stored token.
        using (var http = new HttpClient())
        {
            var answer = await http.PostAsJsonAsync(server.BaseAddress + "/api/v1/auth/login", new { deviceId, start = false, v = 1, build = 1, language = "RU" });
            var json = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
            Assert.Equal(userId, (int)json["user"]!["id"]!);
        }

        ResetProcess();
        Sent.Clear();
        using (var host = NewHost(device))
        {
            var order = RunToVillage(host, server.BaseAddress);
            Assert.Equal(["/auth/test", "/auth/login", "/auth/test"], order.Take(3));
            Assert.DoesNotContain("/auth/start", order);
            Assert.Equal(userId, SettingsStorage.UserId);
            Assert.Equal(deviceId, SettingsStorage.DeviceId);
        }
    }

    /// <summary>Boots the game and runs until the village; gives the requests sent, with "avatar" once the avatar loaded.</summary>
    private List<string> RunToVillage(HeadlessHost host, string serverAddress)
    {
        var probe = new AvatarProbe(Sent, Logged);
        host.AddSystem(probe);
        GameBoot.Start(host, serverAddress);
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not reach the village");
        probe.Sync();
        return probe.Order;
    }

    /// <summary>
    /// Merges the sent requests into one order with the moment the avatar finished loading; it looks early in each
    /// frame, right after the download completions ran and before the game's routines go on.
    /// </summary>
    private sealed class AvatarProbe(List<string> sent, object gate) : IFrameSystem
    {
        private int _taken;
        private TextureLoader? _avatar;
        private bool _seen;

        public List<string> Order { get; } = [];

        public FramePhase Phase => FramePhase.EarlyUpdate;

        int IFrameSystem.Order => int.MinValue;

        public void Run(GameHost host)
        {
            Sync();
            if (_seen || TextureLoaderCache.Count == 0 || GameUser.Data?.AvatarUrl is not { Length: > 0 } url)
            {
                return;
            }

            _avatar ??= TextureLoaderCache.GetLoader(url, CleanCode.CleanAlways);
            if (_avatar.IsLoaded)
            {
                _seen = true;
                Order.Add("avatar");
            }
        }

        public void Sync()
        {
            lock (gate)
            {
                while (_taken < sent.Count)
                {
                    Order.Add(sent[_taken++]);
                }
            }
        }
    }
}
