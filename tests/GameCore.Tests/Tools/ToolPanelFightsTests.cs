/*
 * Plays the fights page of the tool panel through the running game, from typed target to loaded
 * village, and the news, pictures and revenge screens around it. Tests boot through the base
 * fixture, reach the page with `OpenFightsPage` and click with `Press`, which queues the click as
 * input so that it runs inside a frame. After that they wait with `Run` for a screen or game
 * state. Server history is made with `Post` before a list is opened, and faults are set just
 * before the request they should hit.
 */
using System.Globalization;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Tools;

/// <summary>
/// The tool panel's fights and screens page in the whole game against the local server: typed attack and raid
/// targets, the picture browser and the news, and the failure lines of the news and of the revenge list.
/// </summary>
public sealed class ToolPanelFightsTests : BattleEndToEndFixture
{
    /// <summary>
    /// Each row gives the kind of fault and how many times the server serves it; both go straight
    /// into a `FaultRule`. The HTTP error is served three times, so a request repeated once or
    /// twice would still meet it.
    /// </summary>
    public static TheoryData<FaultKind, int> Faults => new()
    {
        { FaultKind.ErrorAnswer, 1 },
        { FaultKind.HttpError, 3 },
    };

    /// <summary>
    /// Inactive buttons are included in the search so that a missing button and a hidden one fail
    /// with different messages. The name must be unique under `root`, not in the whole scene. The
    /// two frames let the queued click be handled before the caller looks at the result.
    /// </summary>
    private void Press(SceneObject root, string name)
    {
        var button = Assert.Single(root.GetComponentsInChildren<Button>(includeInactive: true), b => b.SceneObject.Name == name);
        Assert.True(button.SceneObject.ActiveInHierarchy, name + " is not shown");
        Host.QueueInput(_ => button.OnClick.Invoke());
        Host.RunFrames(2);
    }

    /// <summary>
    /// Goes through the main panel as a tester would, and checks that the page has replaced it in
    /// the top state: only the fade and the fights page remain there. Call it again after a
    /// restart, because the returned page belongs to the screen opened by this call.
    /// </summary>
    private UIAdminFights OpenFightsPage()
    {
        var tool = Assert.Single(Host.Scene.FindAll<Button>(includeInactive: true), b => b.SceneObject.Name == "ToolButton");
        Host.QueueInput(_ => tool.OnClick.Invoke());
        var panel = UIManager.GetElement<UIAdminMain>()!;
        Run(() => panel.IsShown, "the tool panel");
        Press(panel.SceneObject, "Fights");
        var page = UIManager.GetElement<UIAdminFights>()!;
        Run(() => page.IsShown, "the fights page");
        Assert.True(UIManager.GetTopState(out var top));
        Assert.True(top!.IsEasyToClose);
        Assert.Equal([typeof(UIFade), typeof(UIAdminFights)], top.Types);
        return page;
    }

    /// <summary>
    /// Covers both panel pages, so a false result means that neither was left over the fight or
    /// picture screen.
    /// </summary>
    private static bool PanelShown() =>
        UIManager.GetElement<UIAdminMain>() is { IsShown: true } || UIManager.GetElement<UIAdminFights>() is { IsShown: true };

    [Fact]
    public void Attack_and_raid_start_on_a_typed_id_and_an_id_that_is_no_other_player_changes_nothing()
    {
        Boot(StillBots);
        var page = OpenFightsPage();
        var own = GameUser.Id.ToString(CultureInfo.InvariantCulture);
        // Each row is the field, its button, the typed text and the expected message. 2147483648
        // is one more than the largest `int`, so it is refused although it is all digits; the
        // player's own id is a valid number and gets a different message.
        foreach (var (field, button, typed, term) in new[]
        {
            (page.AttackTargetField!, "Attack", "", "Admin.Expected.Target"),
            (page.AttackTargetField!, "Attack", "12ab", "Admin.Expected.Target"),
            (page.AttackTargetField!, "Attack", "-4", "Admin.Expected.Target"),
            (page.AttackTargetField!, "Attack", "2147483648", "Admin.Expected.Target"),
            (page.RaidTargetField!, "Raid", "9.5", "Admin.Expected.Target"),
            (page.RaidTargetField!, "Raid", own, "Admin.Expected.NotYou"),
        })
        {
            // Cleared for each row, so the log line found below must come from this row and not
            // from an earlier one.
            Logged.Clear();
            field.Text = typed;
            Press(page.SceneObject, button);
            Assert.Equal(TextLocalizer.Get(term), page.InfoText);
            Assert.Contains(Logged, line => line.Message.Contains($"the {button.ToLowerInvariant()} target \"{typed}\" is not another player's id", StringComparison.Ordinal));
            // A refused target must leave the player in the village with the page still open,
            // ready for the next row.
            Assert.IsType<State_Village>(GameState.SM!.CurrentState);
            Assert.True(page.IsShown);
        }

        page.AttackTargetField!.Text = BotRoster.FirstId.ToString(CultureInfo.InvariantCulture);
        Press(page.SceneObject, "Attack");
        // The state object exists before its village is loaded, so the wait also asks for
        // `IsReady` and for the cover to be gone.
        Run(() => GameState.SM!.CurrentState is State_Attacking { IsReady: true } && UICover.Current == null, "the attack on the typed player");
        var attack = (State_Attacking)GameState.SM!.CurrentState!;
        // The id is checked twice: as the target the state was given, and as the owner of the
        // village that was actually loaded.
        Assert.Equal((int)BotRoster.FirstId, attack.UserId);
        Assert.Equal(BotRoster.FirstId, attack.VillageOwner!.UserId);
        Assert.False(PanelShown());

        // Home again, then a raid on whoever the server chooses.
        Restart();
        page = OpenFightsPage();
        // Zero is accepted here and leaves the choice to the server, so the test can only require
        // that the village raided is not the player's own.
        page.RaidTargetField!.Text = "0";
        Press(page.SceneObject, "Raid");
        Run(() => GameState.SM!.CurrentState is State_Raid { IsReady: true } && UICover.Current == null, "the raid on the server's choice");
        Assert.NotEqual(GameUser.Id, ((State_Raid)GameState.SM!.CurrentState!).Village!.Owner.UserId);
        Assert.False(PanelShown());
        AssertNoExceptions();
    }

    [Fact]
    public void The_news_opens_over_the_page_and_closes_with_the_back_key_and_the_pictures_open_the_browser()
    {
        Boot(StillBots);
        // The upgraded house and the computer's raid give the history something to show; both are
        // posted before the news is opened.
        Post("/diff/setHouse", new { buildId = 1, level = 2, attacked = false });
        Post("/diff/computerAttack", new { kind = "raid" });
        var page = OpenFightsPage();
        Press(page.SceneObject, "News");
        var news = UIManager.GetElement<UINewsUserList>()!;
        Assert.True(UIManager.GetTopState(out var top));
        Assert.Equal([typeof(UIFade), typeof(UINewsUserList)], top!.Types);
        Assert.True(top.IsEasyToClose);
        // The expected number is read from the server's own history, with 50 as the limit, so the
        // test need not know how many entries the posts create.
        var entries = Server.Context.Villages.History(GameUser.Id, 50).Count;
        // Without this check an empty history would let the next wait pass at once with zero rows.
        Assert.True(entries > 0);
        Run(() => news.itemsList.Count == entries, $"the {entries} entries in the news (rows {news.itemsList.Count})");
        Assert.False(news.emptyText!.SceneObject.ActiveSelf);
        Assert.False(news.loadingIndicator!.SceneObject.ActiveSelf);

        // One back key must close only the news and return to the page under it.
        Host.QueueKey(Key.Escape);
        Run(() => !news.IsShown && page.IsShown, "the news closed back to the page");

        Press(page.SceneObject, "Pictures");
        // The state alone is not enough: `picturesId` stays null until the browser has its
        // pictures.
        Run(() => GameState.SM!.CurrentState is State_TestPictures { picturesId: not null } && UICover.Current == null, "the picture browser");
        Assert.True(UIManager.GetElement<UITestScene>()!.IsShown);
        Assert.False(PanelShown());
        AssertNoExceptions();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_news_request_hides_the_spinner_and_says_so_never_that_nobody_attacked(FaultKind fault, int times)
    {
        Boot(StillBots);
        var page = OpenFightsPage();
        // Set only after the page is open, so the boot runs without the fault and the news request
        // is the one that meets it.
        Server.Faults.Set("/diff/getAttackHistory", new FaultRule { Kind = fault, Times = times });
        Press(page.SceneObject, "News");
        var news = UIManager.GetElement<UINewsUserList>()!;
        // The list must be shown as well as its spinner hidden, since a hidden spinner alone does
        // not prove that the request was made.
        Run(() => news.IsShown && !news.loadingIndicator!.SceneObject.ActiveSelf, "the news request's end");

        // The label used for an empty list also carries the failure, so its text has to be
        // compared; being visible would not tell a failed load from a peaceful history.
        Assert.True(news.emptyText!.SceneObject.ActiveSelf);
        Assert.Equal(TextLocalizer.Get("Common.News.Failed"), news.emptyText.Text);
        Assert.Empty(news.itemsList);
        Assert.Contains(Logged, line => line.Message.StartsWith("The news could not be loaded", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_revenge_request_hides_the_loading_circle_and_shows_the_failure_line(FaultKind fault, int times)
    {
        Boot(StillBots);
        Post("/diff/setHouse", new { buildId = 1, level = 2, attacked = false });
        Post("/diff/computerAttack", new { kind = "raid" });
        // Enters the attack directly, without the tool panel, because the revenge button belongs
        // to the attack menu.
        GameState.Set(new State_Attacking((int)BotRoster.FirstId, null));
        Run(() => GameState.SM!.CurrentState is State_Attacking { IsReady: true } && UICover.Current == null, "the attack's village");
        Server.Faults.Set("/diff/getAttackRevenge", new FaultRule { Kind = fault, Times = times });

        Press(UIManager.GetElement<UIAttackMenu>()!.SceneObject, "Revenge");
        var list = UIManager.GetElement<UIAttackUserList>()!;
        // `users` is tested for null so that the wait ends after the answer was handled, not
        // before the list was filled. On failure it becomes an empty list rather than staying
        // null.
        Run(() => list.IsShown && list.users != null && !list.loadingCircle!.SceneObject.ActiveSelf, "the revenge request's end");

        Assert.True(list.LoadFailed);
        Assert.True(list.messageText!.SceneObject.ActiveSelf);
        Assert.Equal(TextLocalizer.Get("Common.Avenge.Failed"), list.messageText.Text);
        Assert.Empty(list.itemsList);
        Assert.Contains(Logged, line => line.Message.StartsWith("The revenge list could not be loaded", StringComparison.Ordinal));
    }
}
