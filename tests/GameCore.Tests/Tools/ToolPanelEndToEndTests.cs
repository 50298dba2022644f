/*
 * Boots the whole game on a headless host against a local server and drives the tool panel there,
 * checking both the screen and the player record. `BootAsync` starts server and host and hands
 * both to the test, which owns and disposes them; `OpenPanel` then brings the panel up. Nothing
 * moves unless frames are run, so each action is followed by a `RunUntil` that pumps the host
 * until the awaited state appears or the test fails. The production test does its own boot,
 * because it has to set the server environment before the game starts.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Tools;

/// <summary>The tool panel in the whole game, as a tester meets it, against the local server.</summary>
public sealed class ToolPanelEndToEndTests : StartupFixture
{
    /// <summary>
    /// Inactive buttons are searched too, and `Assert.Single` fails on none or on two, so a renamed
    /// or doubled button shows up here rather than as a panel that never opens.
    /// </summary>
    private static Button ToolButton(HeadlessHost host) =>
        Assert.Single(host.Scene.FindAll<Button>(includeInactive: true), b => b.SceneObject.Name == "ToolButton");

    /// <summary>
    /// `RunUntil` passes only when the pattern matched a non-null, shown panel, which is why the
    /// return may use `!`.
    /// </summary>
    private static UIAdminMain OpenPanel(HeadlessHost host)
    {
        ToolButton(host).OnClick.Invoke();
        var panel = UIManager.GetElement<UIAdminMain>();
        RunUntil(host, () => panel is { IsShown: true }, "the tool panel did not open");
        return panel!;
    }

    // Runs a panel action inside a frame, as a tap would, so its awaits resume on the game's loop.
    private static Task<bool> InFrame(HeadlessHost host, Func<Task<bool>> action)
    {
        // Set by the queued callback, so it stays null until a frame has handled the input. The
        // task handed back is started, not finished: the caller must keep running frames until
        // `IsCompleted` before awaiting it, or nothing would drive its continuations.
        Task<bool>? started = null;
        host.QueueInput(_ => started = action());
        RunUntil(host, () => started != null, "the action did not run");
        return started!;
    }

    /// <summary>
    /// The server comes first because the game needs its address, which is read back after the
    /// start since port 0 asks for any free port. Server and device get separate data folders. The
    /// caller must dispose both results.
    /// </summary>
    private async Task<(LocalGameServer Server, HeadlessHost Host)> BootAsync(bool development = true)
    {
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = development });
        var host = NewHost(NewFolder());
        GameBoot.Start(host, server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        // The tests dereference `UIUserHeader.Shown`, and reaching the village does not by itself
        // prove that the header is up.
        RunUntil(host, () => UIUserHeader.Shown != null, "the village shows no header");
        return (server, host);
    }

    [Fact]
    public async Task A_tester_sets_gems_and_the_game_level_and_skips_a_day_from_the_village()
    {
        var (server, host) = await BootAsync();
        // `using` declarations are released in reverse order, so the host stops before the server
        // it talks to.
        await using var _ = server;
        using var __ = host;

        var panel = OpenPanel(host);
        Assert.True(UIManager.GetTopState(out var top));
        Assert.True(top!.IsEasyToClose);
        Assert.Equal([typeof(UIFade), typeof(UIAdminMain)], top.Types);
        Assert.Equal(UIAdminMain.UserInfo(GameUser.Id, GameUser.Data), panel.UserInfoText);

        // Gems: the header counts from the old value to the server's over half a second.
        var gems = UIUserHeader.Shown!.GetHeaderItem(Item.GEMS)!;
        // Kept so that the values seen during the count can be told from the starting one.
        var before = gems.Value;
        panel.GemsField!.Text = "100";
        var set = InFrame(host, () => panel.UpdateValue("gems", 100d));
        RunUntil(host, () => set.IsCompleted, "the gems change did not complete");
        Assert.True(await set);
        Assert.Equal(100, GameUser.Items.Get(Item.GEMS).Value);
        // The record already holds 100 here while the header does not, which proves that the
        // header counts up instead of jumping.
        Assert.NotEqual(100, gems.Value);
        var shown = new HashSet<long>();
        // `Add` is true only for a value not seen before, so the set gathers each distinct number
        // and the wait ends on the first sight of 100.
        RunUntil(host, () => shown.Add(gems.Value) && gems.Value == 100, "the header did not count to the server's gems");
        Assert.Contains(shown, value => value != before && value != 100);

        // Game level: typed text, checked before it is sent.
        panel.LevelGameField!.Text = "5.5";
        // "5.5" is not a whole number, so the panel answers with the expected-level text; "5" then
        // goes through and reaches the record.
        panel.OnSetLevelGame();
        Assert.Equal(TextLocalizer.Get("Admin.Expected.Level"), panel.InfoText);
        panel.LevelGameField.Text = "5";
        panel.OnSetLevelGame();
        RunUntil(host, () => GameUser.Data!.GameLevel == 5, "the record did not reach game level 5");

        // A day skipped: the server clock moves and the game starts again into the village.
        var serverTime = GameUser.Data!.TimeServer;
        // One day is returned as 1,440 minutes, while the server time below is compared in
        // seconds: 1,440 × 60 = 86,400.
        panel.SkipFields.Days!.Text = "1";
        Assert.Equal(AdminInputs.MinutesPerDay, panel.OnSkipTime());
        // Waiting for the start state first matters: the old village state is still current at
        // this point and would satisfy the next wait at once.
        RunUntil(host, () => GameState.SM?.CurrentState is State_Start, "the game did not restart");
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village, "the restarted game did not reach the village");
        Assert.True(GameUser.Data!.TimeServer - serverTime >= 86_400);
        Assert.False(UIManager.GetElement<UIAdminMain>()!.IsShown);
    }

    [Fact]
    public async Task Item_rows_set_a_typed_amount_or_their_maximum_and_the_daily_gifts_open_from_the_panel()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        var panel = OpenPanel(host);
        var rows = panel.SceneObject.GetComponentsInChildren<UIAdminMain_CountableGetter>(includeInactive: true);
        var stars = Assert.Single(rows, r => r.itemType == Item.STARS);
        var shields = Assert.Single(rows, r => r.itemType == Item.SHIELDS);

        stars.input!.Text = "7";
        host.QueueInput(_ => stars.OnSet());
        RunUntil(host, () => GameUser.Items.Get(Item.STARS).Value == 7, "the record did not reach 7 stars");

        // Beyond the row's maximum nothing is sent and the panel says what it expected.
        shields.input!.Text = "4";
        // The shields row allows 3, so 4 is answered with the expected-count text, and `OnSetMax`
        // then writes 3 into both the record and the field.
        shields.OnSet();
        Assert.Equal(TextLocalizer.Get("Admin.Expected.Count", ("max", "3")), panel.InfoText);
        host.QueueInput(_ => shields.OnSetMax());
        RunUntil(host, () => GameUser.Items.Get(Item.SHIELDS).Value == 3, "the record did not reach the shields' maximum");
        Assert.Equal("3", shields.input.Text);

        // The record holds daily gifts, so the button shows and opens them over the panel.
        Assert.NotNull(GameUser.DailyReward);
        // Booting may have closed the daily gifts screen, but the button depends on the record
        // still holding gifts, not on that screen.
        Assert.True(panel.IsDailyGiftsShown);
        panel.OnOpenDailyGifts();
        Assert.True(UIManager.GetTopState(out var top));
        Assert.Equal([typeof(UIFade), typeof(UIDailyReward)], top!.Types);
        RunUntil(host, () => UIManager.GetElement<UIDailyReward>() is { IsShown: true }, "the daily gifts did not open");
    }

    [Fact]
    public async Task In_production_the_tool_button_is_hidden_and_the_server_refuses_the_tools()
    {
        // `DevelopmentMode` is left at its default here, and the 403 below depends on that default
        // refusing the tools.
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder() });
        using var host = NewHost(NewFolder());
        // The configuration must be in place before `GameBoot.Start`, which is given no address
        // and so has to take it from the production entry.
        PluginsConfig.Set(new PluginsConfig { Server = new ServerConfig { BaseUrlProduction = server.BaseAddress.TrimEnd('/') } });
        PluginsConfig.Get().Server.SetEnvironment(ServerConfig.Environment.Production);
        GameBoot.Start(host, null);
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village, "the game did not reach the village");

        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.SceneObject.Name == "ToolButton" && b.SceneObject.ActiveInHierarchy);
        // A fresh object shows the hiding rule by itself: adding `AdminElement` switches its
        // object off immediately, without a frame being run.
        var control = host.Scene.CreateRoot("control");
        control.AddComponent<AdminElement>();
        Assert.False(control.ActiveSelf);
        // Both requests bypass the hidden button, so the refusal tested is the server's own. The
        // gem count is checked as well, since an error alone would not prove the record unchanged.
        var skip = GameNet.AddRequest(new AdminSkipTimeRequest(60));
        var edit = GameNet.AddRequest(new SetGameUserRequest("gems", 100_000));
        RunUntil(host, () => skip.IsComplete && edit.IsComplete, "the refused requests did not complete");
        Assert.Equal(403, skip.Error.status);
        Assert.True(edit.Error.Exists);
        Assert.NotEqual(100_000, GameUser.Items.Get(Item.GEMS).Value);
    }
}
