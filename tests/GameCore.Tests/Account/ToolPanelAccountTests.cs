/*
 * Works the tool panel's account page in a booted game against one or two local servers, through
 * its fields, buttons and handlers. The tests take a snapshot with Stored, start an action inside
 * a frame, run frames until it ends, and compare the snapshot again: a refused action must leave
 * it equal, while an accepted login or server switch restarts the game. After such a restart
 * WaitForVillage has to come before the next check, and the page is opened anew.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>The tool panel's account page as a tester meets it: switching players, servers and the linked account.</summary>
public sealed class ToolPanelAccountTests : AccountFixture
{
    /// <summary>
    /// A null second value means refusal. Outer spaces and the closing slash are cut off, while
    /// another scheme, no scheme, a user name, a query, a fragment or empty text is refused.
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "http://127.0.0.1:5081", "http://127.0.0.1:5081" },
        { " https://dev.example.org/ ", "https://dev.example.org" },
        { "ftp://x", null },
        { "127.0.0.1:5080", null },
        { "http://user@host", null },
        { "http://host/?a=1", null },
        { "http://host/#top", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_a_plain_http_or_https_address_is_taken(string typed, string? stored)
    {
        var (address, refusal) = CustomServerAddress.Read(typed);
        Assert.Equal(stored, address);
        // Exactly one of the two results is set: an address without a refusal, or a refusal
        // without an address.
        Assert.Equal(stored == null, refusal != null);
    }

    /// <summary>
    /// Needs a game that already shows the tool button. Both the panel and the page take frames to
    /// open, so each is waited for before the next press.
    /// </summary>
    private static UIAdminAccount OpenAccountPage(HeadlessHost host)
    {
        InFrame(host, () => Assert.Single(host.Scene.FindAll<Button>(includeInactive: true), b => b.SceneObject.Name == "ToolButton").OnClick.Invoke());
        var panel = UIManager.GetElement<UIAdminMain>()!;
        RunUntil(host, () => panel.IsShown, "the tool panel did not open");
        Press(host, panel.SceneObject, "Account");
        var page = UIManager.GetElement<UIAdminAccount>()!;
        RunUntil(host, () => page.IsShown, "the account page did not open");
        return page;
    }

    /// <summary>
    /// A tuple compares by value, so one Assert.Equal covers the five stored settings together.
    /// </summary>
    private static (string? Token, int UserId, string? Device, string? Language, string? Server) Stored() =>
        (SettingsStorage.Token, SettingsStorage.UserId, SettingsStorage.DeviceId, SettingsStorage.Language, SettingsStorage.CustomConnectionIp);

    [Fact]
    public async Task Logging_in_as_another_account_restarts_as_it_and_a_mistyped_id_keeps_everything()
    {
        await using var server = await StartServerAsync();
        // The other player must exist on the server before the login is tried; its own device id
        // keeps it apart from the player the game starts as.
        var other = await NewPlayerOnAnotherDeviceAsync(server);
        using var host = BootToVillage(server, NewFolder());
        var page = OpenAccountPage(host);
        var before = Stored();

        page.LoginUserField!.Text = "12a";
        // Text that is not a number is refused on the spot: OnLogin gives null, not a task, so
        // there is nothing to wait for.
        Assert.Null(page.OnLogin());
        Assert.Equal(TextLocalizer.Get("Admin.Expected.UserId"), page.InfoText);

        // This id is well formed, so a task does start, and the refusal arrives as false with a
        // text on the page.
        page.LoginUserField.Text = "987654";
        Assert.False(await Finish(host, InFrame(host, () => page.OnLogin()!), "the mistyped login did not end"));
        Assert.NotEqual(string.Empty, page.InfoText);
        Assert.Equal(before, Stored());
        Assert.IsType<State_Village>(GameState.SM!.CurrentState);

        page.LoginUserField.Text = other.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(await Finish(host, InFrame(host, () => page.OnLogin()!), "the login did not end"));
        WaitForVillage(host, "the game did not restart as the other player");
        Assert.Equal(other, GameUser.Id);
        Assert.Equal(other, GameUser.Data!.UserId);
        // The page was open before the restart and must not survive it on screen.
        Assert.False(page.IsShown);
    }

    [Fact]
    public async Task The_server_switch_takes_only_an_answering_game_server_and_clearing_goes_back()
    {
        await using var first = await StartServerAsync();
        await using var second = await StartServerAsync();
        // The system completes connections to a started listener, but no code here accepts or
        // answers them, so a request to it hangs until the caller gives up.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        using var host = BootToVillage(first, NewFolder());
        var page = OpenAccountPage(host);
        var selector = page.Server!;
        var before = Stored();
        Assert.Equal(UICustomServerSelector.CurrentText(), Assert.IsType<string>(selector.current!.Text));

        // A check under way ends with its page, and nothing is switched.
        var silentAddress = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port;
        // Left unawaited on purpose: the check is still hanging on the silent listener when the
        // page closes, and the closing must end it with false.
        var closed = InFrame(host, () => selector.Switch(silentAddress));
        InFrame(host, page.OnClose);
        Assert.False(await Finish(host, closed, "the check did not end with its page"));
        Assert.Equal(before, Stored());
        // The page is reopened from the tool panel itself, since OpenAccountPage would press the
        // tool button again.
        Press(host, UIManager.GetElement<UIAdminMain>()!.SceneObject, "Account");
        RunUntil(host, () => page.IsShown, "the account page did not open again");

        // A host that takes the connection and never answers, and a port where nothing listens: both refused.
        foreach (var address in new[] { silentAddress, "http://127.0.0.1:" + FreePort() })
        {
            var refused = await Finish(host, InFrame(host, () => selector.Switch(address)), "the check of " + address + " did not end");
            Assert.False(refused);
            // The reason inside the message differs between a timeout and a refused connection, so
            // just the first eight characters of the text are compared.
            Assert.Contains(TextLocalizer.Get("Admin.Server.NoAnswer", ("reason", string.Empty))[..8], selector.InfoText, StringComparison.Ordinal);
            Assert.Equal(before, Stored());
            Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        }

        // Typed with a closing slash but stored without one, as the check on CustomConnectionIp
        // below shows.
        selector.addressField!.Text = second.BaseAddress + "/";
        Assert.True(await Finish(host, InFrame(host, selector.OnSaveCustomIP), "the switch did not end"));
        WaitForVillage(host, "the game did not start on the second server");
        Assert.Equal(second.BaseAddress, SettingsStorage.CustomConnectionIp);
        Assert.StartsWith(second.BaseAddress, PluginsConfig.Get().Server.GetFullUrl(), StringComparison.Ordinal);
        // The second server does not continue the first one's session: the game holds another
        // token after the switch.
        Assert.NotEqual(before.Token, SettingsStorage.Token);

        // The game has restarted, so the page is fetched afresh and the old reference is dropped.
        page = OpenAccountPage(host);
        Press(host, page.SceneObject, "Clear");
        WaitForVillage(host, "the game did not go back to the first server");
        Assert.Null(SettingsStorage.CustomConnectionIp);
        Assert.StartsWith(first.BaseAddress, PluginsConfig.Get().Server.GetFullUrl(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Unlinking_from_the_services_page_logs_out_only_when_the_server_unlinked()
    {
        // Server and game are given the same folder here, unlike in the tests above, where just
        // the game gets one.
        var device = NewFolder();
        await using var server = await StartServerAsync(deviceFolder: device);
        using var host = BootToVillage(server, device);
        var detached = new List<bool>();
        // The list serves two ends: its count tells that an unlink has finished, and its entries
        // hold the verdicts in order.
        ProfileController.OnDetachComplete += (_, success) => detached.Add(success);
        var paid = InFrame(host, () => GameNet.AddRequest(new SetGameUserRequest("attachReward", true)));
        RunUntil(host, () => paid.IsComplete, "the record change did not complete");
        SignIn(host, "willow");
        RunUntil(host, () => GameUser.IsAttachedToFacebook, "the link did not end");
        var player = GameUser.Id;
        var socialId = SettingsStorage.FacebookId;

        var page = OpenAccountPage(host);
        Assert.Equal("<sprite=\"facebook\" index=0> Facebook\nID:" + socialId, page.Services!.text!.Text);

        // The server no longer holds the link: the unlink is refused, and the social login stays as it was.
        var token = SettingsStorage.Token!;
        // Sent straight to the server with the player's own token, so the game does not learn of
        // it and still believes it is linked. It runs on another thread while this one keeps
        // running frames.
        var unlinked = Task.Run(async () =>
        {
            using var http = new HttpClient();
            using var unlink = new HttpRequestMessage(HttpMethod.Post, server.BaseAddress + "/api/v1/auth/detach/facebook")
            {
                Content = new StringContent("{}", System.Text.Encoding.UTF8, "application/json"),
            };
            unlink.Headers.Add("token", token);
            using var answer = await http.SendAsync(unlink);
            return await answer.Content.ReadAsStringAsync();
        });
        RunUntil(host, () => unlinked.IsCompleted, "the server-side unlink did not end");
        // Must hold before going on: if the link were still there, the next unlink would succeed
        // and the refusal would not be tested.
        Assert.Contains("\"status\":0", await unlinked, StringComparison.Ordinal);

        Press(host, page.SceneObject, "Unlink");
        RunUntil(host, () => detached.Count == 1, "the refused unlink did not end");
        Assert.False(detached[0]);
        Assert.True(FacebookManager.IsLoggedIn);
        Assert.Equal(socialId, SettingsStorage.FacebookId);

        // Signing in again restores the link on the server. The sign-in sheet lies over the
        // account page, so the next press waits until that page is on top.
        SignIn(host, "willow");
        RunUntil(host, () => UIManager.GetTopState(out var top) && top!.HasType(typeof(UIAdminAccount)), "the sign-in sheet did not close");
        Press(host, page.SceneObject, "Unlink");
        RunUntil(host, () => detached.Count == 2, "the unlink did not end");
        Assert.True(detached[1]);
        Assert.Equal("not attached", page.Services.text.Text);
        Assert.False(FacebookManager.IsLoggedIn);
        Assert.False(GameUser.IsAttachedToFacebook);
        // Unlinking ends the social login but keeps the same player.
        Assert.Equal(player, GameUser.Id);
    }

    /// <summary>
    /// Registers a player by calling the server directly, without a game, and returns the id it was
    /// given. The base address ends in a slash so that "auth/start" is resolved below "/api/v1/".
    /// </summary>
    private static async Task<int> NewPlayerOnAnotherDeviceAsync(LocalGameServer server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress + "/api/v1/") };
        using var answer = await http.PostAsJsonAsync("auth/start", new { build = 1, deviceId = "another-device", language = "EN", start = true, v = 1 });
        var json = System.Text.Json.Nodes.JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return json["user"]!["id"]!.GetValue<int>();
    }

    /// <summary>
    /// The probe is closed on return, so the port it gives has no listener, which is what the
    /// refused connection in the server test needs.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
