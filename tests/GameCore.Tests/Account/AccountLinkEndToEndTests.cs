using System.Net.Http.Json;
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>Linking the account through the sign-in sheet and finding it again, as a player meets it, against the local server.</summary>
public sealed class AccountLinkEndToEndTests : AccountFixture
{
    private readonly List<(AttachType Type, bool Success)> _attached = [];

    private void Listen() => ProfileController.OnAttachComplete += (type, success) => _attached.Add((type, success));

    private static bool InputOn(HeadlessHost host) => UISystem.For(host).Events.Enabled;

    [Fact]
    public async Task A_new_handle_pays_its_gems_through_the_chest_and_after_a_logout_the_same_handle_leads_back()
    {
        await using var game = await BootListeningAsync();
        var (server, host) = (game.Server, game.Host);
        var player = GameUser.Id;
        var gems = GameUser.Items.Get(Item.GEMS).Value;

        // From the profile's Facebook button; a name the sheet cannot take keeps it open with the rule, then a good
        // one (spaces and letter case do not count).
        var facebook = OpenProfileButton(host);
        Assert.False(facebook.IsAttached);
        InFrame(host, facebook.OnPress);
        var sheet = UIManager.GetElement<UISocialSignIn>()!;
        RunUntil(host, () => sheet.IsShown, "the sign-in sheet did not open");
        sheet.HandleField!.Text = "ab";
        Press(host, sheet.SceneObject, "Login");
        Assert.Equal(TextLocalizer.Get("SignIn.HandleRule", ("max", DesktopSocialLoginService.MaxHandleLength)), sheet.InfoText);
        Assert.True(sheet.IsShown);
        sheet.HandleField!.Text = "  Robin.Wood ";
        Press(host, sheet.SceneObject, "Login");
        RunUntil(host, () => _attached.Count == 1, "the link did not end");
        Assert.Equal((AttachType.facebook, true), _attached[0]);
        Assert.Equal(DesktopSocialLoginService.IdOfHandle("robin.wood"), SettingsStorage.FacebookId);
        Assert.Equal(gems + 50, GameUser.Items.Get(Item.GEMS).Value);
        var accessToken = FacebookManager.CurrentToken;
        Assert.NotEmpty(accessToken);
        Assert.Contains(Logged, line => line.Message.Contains("/attach/facebook request:", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, line => line.Message.Contains(accessToken, StringComparison.Ordinal));

        // The chest comes after a pause, with the player's input off until it has been handed out.
        var chest = UIManager.GetElement<UIChestReward>()!;
        Assert.False(chest.IsShown);
        Assert.False(InputOn(host));
        RunUntil(host, () => chest.IsShown, "the reward chest did not show");
        while (chest.IsShown)
        {
            Tap(host);
            host.RunFrames(30);
        }

        RunUntil(host, () => InputOn(host), "the input did not come back after the chest");
        Assert.True(FacebookManager.IsLoggedIn);

        // The profile the chest came over stands again as it was, the village's header behind it.
        Assert.True(UIManager.GetElement<UIProfile>() is { IsShown: true });
        Assert.True(UIManager.GetElement<UIUserHeader>() is { IsShown: true }, "the header left with the chest");

        // Logging out from the profile starts a new game on this device; the same handle then offers the way back.
        facebook = OpenProfileButton(host);
        Assert.True(facebook.IsAttached);
        InFrame(host, facebook.OnPress);
        Choose<Yes_DialogButton>(host);
        WaitForVillage(host, "the new game did not reach the village");
        Assert.NotEqual(player, GameUser.Id);
        Assert.False(FacebookManager.IsLoggedIn);
        var newcomer = GameUser.Id;

        SignIn(host, "robin.wood");
        Choose<Yes_DialogButton>(host);
        RunUntil(host, () => GameUser.Id == player, "the switch back did not happen");
        WaitForVillage(host, "the switched game did not reach the village");
        Assert.Equal(gems + 50, GameUser.Items.Get(Item.GEMS).Value);
        Assert.NotEqual(newcomer, GameUser.Id);
    }

    [Fact]
    public async Task Another_players_handle_offers_that_player_where_No_changes_nothing_and_Yes_continues_as_them()
    {
        var device = NewFolder();
        await using var server = await StartServerAsync(development: false, deviceFolder: device);
        var (other, _) = await OtherPlayerWithHandleAsync(server, StandInKey.ForDataFolder(device), "maple");
        using var host = BootToVillage(server, device);
        Listen();
        var player = GameUser.Id;
        var stored = (SettingsStorage.Token, SettingsStorage.DeviceId);

        // Without a proved link the server lets no one switch, and nothing here changes.
        var refused = await Finish(host, InFrame(host, () => ProfileController.SwitchUser(other)), "the early switch did not end");
        Assert.NotNull(refused);

        SignIn(host, "maple");
        Choose<Cancel_DialogButton>(host);
        RunUntil(host, () => _attached.Count == 1, "the declined switch did not end");
        Assert.Equal((AttachType.facebook, false), _attached[0]);
        Assert.Equal((player, stored), (GameUser.Id, (SettingsStorage.Token, SettingsStorage.DeviceId)));
        Assert.False(GameUser.IsAttachedToFacebook);
        Assert.IsType<State_Village>(GameState.SM!.CurrentState);

        SignIn(host, "maple");
        Choose<Yes_DialogButton>(host);
        RunUntil(host, () => GameUser.Id == other, "the switch did not happen");
        WaitForVillage(host, "the switched game did not reach the village");
        Assert.Equal(other, GameUser.Data!.UserId);
        Assert.Equal(DesktopSocialLoginService.IdOfHandle("maple"), SettingsStorage.FacebookId);
    }

    [Theory]
    [InlineData(FaultKind.HttpError, 3, "Errors/Connection.Title", true)]
    [InlineData(FaultKind.CloseConnection, 3, "Errors/Connection.Title", true)]
    [InlineData(FaultKind.ServerUpdating, 1, "Errors/ServerUpdating.Title", true)]
    [InlineData(FaultKind.NotJson, 1, "Account.LinkedNotReloaded", false)]
    [InlineData(FaultKind.ErrorAnswer, 1, "Account.LinkedNotReloaded", false)]
    public async Task A_failing_reload_after_the_link_asks_the_player_keeps_the_old_record_and_the_reward_still_counts(FaultKind fault, int times, string term, bool retried)
    {
        await using var game = await BootListeningAsync();
        var (server, host) = (game.Server, game.Host);
        var player = GameUser.Id;
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        var coins = GameUser.Items.Get(Item.COINS).Value;

        // A reload the queue tries again holds the link behind its dialog; one that cannot be read or is refused ends
        // the link with a message that it stands.
        server.Faults.Set("/diff/getGameUser", new FaultRule { Kind = fault, Times = times });
        SignIn(host, "stormy.link");
        RunUntil(host, () => VisibleDialog(host) != null, "the failing reload asked the player nothing");
        Assert.Contains(TextLocalizer.Get(term), DialogText(host), StringComparison.Ordinal);
        Assert.True(InputOn(host), "the dialog cannot be pressed behind the link's input switch");
        Assert.Equal(retried ? 0 : 1, _attached.Count);
        Assert.Equal((player, coins), (GameUser.Id, GameUser.Items.Get(Item.COINS).Value));
        Assert.False(string.IsNullOrEmpty(SettingsStorage.FacebookId));

        TapDialogOk(host);
        RunUntil(host, () => _attached.Count == 1, "the link did not end after the dialog");
        Assert.Equal((AttachType.facebook, true), _attached[0]);
        TakeRewardChest(host);
        Assert.Equal((player, gems + 50, coins), (GameUser.Id, GameUser.Items.Get(Item.GEMS).Value, GameUser.Items.Get(Item.COINS).Value));
        Assert.True(GameUser.IsAttachedToFacebook);
    }

    [Theory]
    [InlineData(FaultKind.HttpError, 3, true)]
    [InlineData(FaultKind.NotJson, 1, false)]
    public async Task A_switch_whose_first_record_fails_asks_behind_the_cover_or_goes_on_and_plays_on_as_the_new_player(FaultKind fault, int times, bool asks)
    {
        var device = NewFolder();
        await using var server = await StartServerAsync(development: false, deviceFolder: device);
        var (other, _) = await OtherPlayerWithHandleAsync(server, StandInKey.ForDataFolder(device), "fern");
        using var host = BootToVillage(server, device);
        var player = GameUser.Id;

        SignIn(host, "fern");
        RunUntil(host, () => Dialog.OpenCount > 0, "the switch was not offered");
        server.Faults.Set("/diff/getGameUser", new FaultRule { Kind = fault, Times = times });
        Choose<Yes_DialogButton>(host);
        RunUntil(host, () => VisibleDialog(host) != null || (GameState.SM?.CurrentState is State_Village { IsEntered: true } && GameUser.Data?.UserId == other),
            "the switched game neither asked the player nor reached the village");

        // A connection dialog waits over the start-up's cover, so the old player's village is not shown meanwhile; an
        // unreadable record goes on with the one the switch's login brought.
        Assert.Equal(asks, VisibleDialog(host) != null);
        if (asks)
        {
            Assert.Contains(TextLocalizer.Get("Errors/Connection.Title"), DialogText(host), StringComparison.Ordinal);
            Assert.IsType<State_Start>(GameState.SM!.CurrentState);
            Assert.True(UICover.CurrentLoaderExists);
            TapDialogOk(host);
        }

        WaitForVillage(host, "the switched game did not reach the village");
        Assert.Equal((other, other), (GameUser.Id, GameUser.Data!.UserId));
        Assert.NotEqual(player, SettingsStorage.UserId);
    }

    [Fact]
    public async Task A_reward_of_zeros_plays_no_chest()
    {
        var device = NewFolder();
        await using var server = await StartServerAsync(development: false, deviceFolder: device);
        using var proxy = new RewritingProxy(server.BaseAddress, "/auth/attach/facebook", answer =>
        {
            answer["reward"] = new JsonObject { ["gems"] = 0, ["coins"] = 0 };
            return answer;
        });
        using var host = NewHost(device);
        GameBoot.Start(host, proxy.BaseAddress);
        WaitForVillage(host, "the game did not reach the village");
        Listen();

        SignIn(host, "zero.hero");
        RunUntil(host, () => _attached.Count == 1, "the link did not end");
        Assert.Equal((AttachType.facebook, true), _attached[0]);
        RunUntil(host, () => InputOn(host), "the input did not come back");
        Assert.False(UIManager.GetElement<UIChestReward>()!.IsShown);
        Assert.True(GameUser.IsAttachedToFacebook);
    }

    /// <summary>A device booted into the village against a server outside development mode, its link results heard.</summary>
    private async Task<Game> BootListeningAsync()
    {
        var device = NewFolder();
        var server = await StartServerAsync(development: false, deviceFolder: device);
        var host = BootToVillage(server, device);
        Listen();
        return new Game(server, host);
    }

    private sealed record Game(LocalGameServer Server, HeadlessHost Host) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            Host.Dispose();
            await Server.DisposeAsync();
        }
    }

    /// <summary>Waits for the link's reward chest, taps it through and waits for the input to come back.</summary>
    private static void TakeRewardChest(HeadlessHost host)
    {
        var chest = UIManager.GetElement<UIChestReward>()!;
        RunUntil(host, () => chest.IsShown, "the reward chest did not show");
        while (chest.IsShown)
        {
            Tap(host);
            host.RunFrames(30);
        }

        RunUntil(host, () => InputOn(host), "the input did not come back after the chest");
    }

    /// <summary>Opens the profile as the header's avatar does and gives its Facebook button.</summary>
    private static FacebookButton OpenProfileButton(HeadlessHost host)
    {
        InFrame(host, UIProfile.Open);
        var profile = UIManager.GetElement<UIProfile>()!;
        RunUntil(host, () => profile.IsShown && profile.facebookButton!.SceneObject.ActiveInHierarchy, "the profile did not show its Facebook button");
        return profile.facebookButton!;
    }

    /// <summary>Another install's player, made and linked to a handle straight through the server's API.</summary>
    private static async Task<(int Id, string Token)> OtherPlayerWithHandleAsync(LocalGameServer server, string key, string handle)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
        var start = await PostAsync(http, "auth/start", new { build = 1, deviceId = "other-install", language = "EN", start = true, v = 1 }, null);
        var token = start["user"]!["token"]!.GetValue<string>();
        var id = DesktopSocialLoginService.IdOfHandle(handle);
        var link = await PostAsync(http, "auth/attach/facebook",
            new { appleId = "", facebookAccessToken = DesktopSocialLoginService.MakeToken(key, id, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 600), facebookId = id, googleId = "" }, token);
        Assert.Equal(0, link["code"]!["status"]!.GetValue<int>());
        return (start["user"]!["id"]!.GetValue<int>(), token);
    }

    private static async Task<JsonObject> PostAsync(HttpClient http, string path, object body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (token != null)
        {
            request.Headers.Add("token", token);
        }

        using var response = await http.SendAsync(request);
        return (JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject)!;
    }
}
