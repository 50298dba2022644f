/*
 * Boots the game headless against an in-process server and drives the battle UI through static
 * entry points. Both tests begin with BootToVillageAsync, which leaves the server in _server for
 * OnDispose to stop and hands the host to the caller to dispose. From there one taps the hint
 * button and follows the gems until the refusal arrives, and the other walks the picture browser
 * from loading to exit. UIManager, GameState and the events are static, so each test ends by
 * switching the battle screens off.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>
/// The battle screen in the real boot against the in-process local server: the game's templates, the server's own
/// game and its answer to a hint bought outside a running battle, and the picture browser over the server's pictures.
/// </summary>
public sealed class BattleScreenBootTests : StartupFixture
{
    private LocalGameServer? _server;

    [Fact]
    public async Task A_hint_the_server_refuses_shows_nothing_and_the_gems_stay_as_the_server_counts_them()
    {
        using var host = await BootToVillageAsync();
        var game = BattleHelper.NextBattle!;
        Assert.True(game.HasRound);

        // As the battle's preparation does: the pictures fetched ahead are decoded before the screen shows them.
        game.Round.StartLoading();
        RunUntil(host, () => game.Round.IsLoaded, "the round's pictures were not decoded");
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        var view = UIManager.GetElement<UIBattle>()!;
        var panel = UIManager.GetElement<UIBattle_RightPanel>()!;
        view.Set(game);
        UIManager.GetElement<UIBattle_UserList>()!.Set(game);
        panel.SetBattleData(game);
        view.picturesController!.Select(0);
        // The round is not running, so the button is enabled by hand for the tap to reach the
        // purchase.
        panel.hintButton!.Disable = false;
        host.RunFrames(30);
        var gems = GameUser.Items[Item.GEMS].Value;
        var hints = 0;
        Action<Transform> count = _ => hints++;
        BattleEvents.OnHintRequest += count;

        // The refusal waits, so the gems the tap took are seen gone before the answer brings them back.
        _server!.Faults.Set("/diff/buyHint", new FaultRule { DelayMilliseconds = 1500, Times = 1 });
        try
        {
            // Tap runs just a few frames while the answer is held for 1.5 seconds, so the gems
            // read next are the client's own deduction, not the server's count.
            Tap(host, panel.hintButton.SceneObject);
            Assert.Equal(gems - game.Prices.priceHint, GameUser.Items[Item.GEMS].Value);
            RunUntil(host, () => !panel.hintButton.IsPending, "the hint was not answered");
            host.RunFrames(5);
        }
        finally
        {
            BattleEvents.OnHintRequest -= count;
        }

        lock (Logged)
        {
            Assert.Contains(Logged, l => l.Message.Contains("/diff/buyHint", StringComparison.Ordinal));
        }

        // The refusal must undo the price and raise no hint event: the counter stays at zero and
        // the gems are back at the value read before the tap.
        Assert.Equal(0, hints);
        Assert.Equal(gems, GameUser.Items[Item.GEMS].Value);
        Assert.All(view.picturesController.CurrentPicture!.Areas, a => Assert.False(a.IsHelped));
        Assert.Contains(host.Scene.FindAll<UIDialog>(), d => d.IsShown);
        BattleScreenFixture.SwitchOffBattleScreens();
    }

    [Fact]
    public async Task The_picture_browser_opens_the_first_picture_keeps_one_ahead_and_moves_on_when_a_picture_is_complete()
    {
        using var host = await BootToVillageAsync();
        GameState.Set(new State_TestPictures());
        RunUntil(host, () => GameState.SM!.CurrentState is State_TestPictures s && s.picturesId != null
            && UIManager.GetElement<UIBattle>()!.picturesController!.pictures.Count == 2, "the browser did not load two pictures");
        var browser = (State_TestPictures)GameState.SM!.CurrentState!;
        var controller = UIManager.GetElement<UIBattle>()!.picturesController!;
        var scene = UIManager.GetElement<UITestScene>()!;
        Assert.True(scene.IsShown);
        Assert.Equal(browser.picturesId![..2], controller.pictures.Select(p => p.Id));
        var first = controller.CurrentPicture!;
        Assert.Equal(first.Id, browser.picturesId[0]);
        Assert.Equal(UITestScene.DifferencesText(0, first.Count), scene.differences!.Text);

        // The pair is taken before the taps, because the last area completes the picture and the
        // current pair moves on.
        var pair = UIManager.GetElement<UIBattle>()!.picturesLayout!.CurrentPair!;
        foreach (var area in first.Areas)
        {
            controller.HandleTap(pair.picture1, area.CenterPosition);
        }

        RunUntil(host, () => controller.pictures.Count == 3, "the browser did not fetch the picture after the next");
        Assert.Equal(controller.pictures[1], controller.CurrentPicture);
        Assert.Equal(browser.picturesId[2], controller.pictures[2].Id);
        // The last id answers with itself, so the browser does not wrap around to the first
        // picture.
        Assert.Equal(browser.picturesId[^1], browser.GetNextId(browser.picturesId[^1]));
        Assert.Equal(browser.picturesId[1], browser.GetNextId(browser.picturesId[0]));

        // Leaving the browser takes its handlers off the battle's events.
        var stop = GameState.SM.Stop();
        // Stop returns a routine that advances one step at each check; MoveNext giving false means
        // the exit has run to its end.
        RunUntil(host, () => !stop.MoveNext(), "the browser did not exit");
        Assert.False(UIPicturesController.OnDifferenceClicked.HoldsHandlerOf(browser));
        Assert.False(UIPicturesController.OnSelect.HoldsHandlerOf(browser));
        Assert.False(BattleEvents.OnLoadPictureRequest.HoldsHandlerOf(browser));
        Assert.False(BattleEvents.OnExitRequest.HoldsHandlerOf(browser));
        BattleScreenFixture.SwitchOffBattleScreens();
    }

    protected override void OnDispose()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the game is pointed at the address the server
    /// reports after its start. Reaching the village is not enough: the hint test uses NextBattle
    /// without a null check, so the boot also waits for it.
    /// </summary>
    private async Task<HeadlessHost> BootToVillageAsync()
    {
        _server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        var host = NewHost(NewFolder());
        GameBoot.Start(host, _server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        RunUntil(host, () => BattleHelper.NextBattle != null, "the village holds no next battle");
        return host;
    }

    /// <summary>A real tap (press and release in two frames) on the middle of a UI object.</summary>
    private static void Tap(HeadlessHost host, SceneObject target)
    {
        var bounds = target.Rect().WorldBounds();
        // The tap's y runs opposite to the world's y, so it is measured from the screen height: on
        // a screen 720 high, a centre at y 100 is tapped at y 620.
        host.QueueTap(new Vector2(bounds.Center.X, host.Screen.Height - bounds.Center.Y));
        host.RunFrames(3);
    }
}
