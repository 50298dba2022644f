/*
 * Follows a village's completion from its last build to the gem chest, and checks that the reward
 * survives a restart or an early departure. PrepareOneBuildLeft seeds the server and restarts,
 * Build buys the remaining level, and the tests then wait for each screen in turn, because the
 * next tap has a target just once that screen is up. What was won passes to the next entry in
 * memory or, after a restart, through the note in the settings.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// Completing the own village through the real boot against the in-process local server: the celebration, the next
/// button, the dialog of the next entry and the gem chest; the last village; and leaving while the completing build
/// is still being answered.
/// </summary>
public sealed class VillageCompletionTests : BattleEndToEndFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_build_celebrates_then_the_next_entry_shows_the_dialog_and_the_gem_chest(bool lastVillage)
    {
        Boot(StillBots);
        var house = PrepareOneBuildLeft(lastVillage);
        var village = State_Village.Current!.CurrentVillageData!;

        Build(house);
        Run(() => GameState.SM?.CurrentState is State_VillageComplete, "the celebration");
        var screen = UIManager.GetElement<UIVillageComplete>()!;
        // The button has to be shown and its tween at rest, or the tap could miss a target that is
        // still moving.
        Run(() => screen.IsButtonShown && screen.buttonNextTween is { IsPlaying: false }, "the next button");
        Assert.Same(village, screen.Data);
        Assert.True(UIVillage.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(1f, screen.curvedTitle!.Progress);

        // The boot's requests are dropped here, so the checks on /diff/getVillage see just what
        // follows the celebration.
        Sent.Clear();
        Tap((Quillmere.Engine.UI.RectTransform)screen.buttonNext!.Transform);
        Run(() => VillageEntryEnded, "the village after the celebration");
        var next = State_Village.Current!;
        if (lastVillage)
        {
            // After the last village there is nothing new to fetch: the same data object is shown
            // again. Otherwise the server is asked and the id goes up by one.
            Assert.Same(village, next.CurrentVillageData);
            Assert.DoesNotContain("/diff/getVillage", Sent);
        }
        else
        {
            Assert.Contains("/diff/getVillage", Sent);
            Assert.Equal(village.Id + 1, next.CurrentVillageData!.Id);
        }

        Run(() => Dialog.OpenCount == 1, "the dialog of the new village");
        Assert.Contains(TextLocalizer.Get(lastVillage ? "Common.Village.Complete.All" : "Common.Village.OpenNew"), DialogTexts());
        // The reward is already part of this total, while the header holds it back until the chest
        // is opened: with 130 gems and a reward of 30, it shows 100 and later counts up to 130.
        var gems = GameUser.Items.Get(Item.GEMS).Value;
        PressDialog<Ok_DialogButton>();

        var chest = UIManager.GetElement<UIChestReward>()!;
        Run(() => chest.IsShown, "the gem chest");
        Assert.Equal(ChestType.Common, chest.chestData!.Type);
        var reward = chest.chestData.pack.Get(Item.GEMS).Value;
        Assert.True(reward > 0);
        Assert.Equal(gems - reward, UIManager.GetElement<UIUserHeader>()!.GetHeaderItem(Item.GEMS)!.Value);
        TapScreenUntil(() => chest.IsComplete, "the chest handed out");
        Run(() => !chest.IsShown && UIVillage_MainRight.Current != null, "the village's main screen again");
        Run(() => UIManager.GetElement<UIUserHeader>()!.GetHeaderItem(Item.GEMS)!.Value == gems, "the gems landing in the header");
        AssertNoExceptions();
    }

    [Fact]
    public void A_game_closed_during_the_celebration_shows_the_dialog_and_the_gem_chest_on_the_next_start_and_only_then()
    {
        Boot(StillBots);
        var house = PrepareOneBuildLeft(false);
        var village = State_Village.Current!.CurrentVillageData!;
        Build(house);
        Run(() => GameState.SM?.CurrentState is State_VillageComplete, "the celebration");

        // Closed here: a new run has nothing handed between states, only what the settings kept.
        StaticData.Clear();
        Restart();
        // The server had already moved the player on, so the new run starts in the next village
        // and the note has to supply the dialog and the chest.
        Assert.Equal(village.Id + 1, State_Village.Current!.CurrentVillageData!.Id);
        Run(() => Dialog.OpenCount == 1, "the dialog of the new village");
        Assert.Contains(TextLocalizer.Get("Common.Village.OpenNew"), DialogTexts());
        PressDialog<Ok_DialogButton>();
        var chest = UIManager.GetElement<UIChestReward>()!;
        Run(() => chest.IsShown, "the gem chest");
        Assert.True(chest.chestData!.pack.Get(Item.GEMS).Value > 0);
        TapScreenUntil(() => chest.IsComplete, "the chest handed out");
        Run(() => !chest.IsShown, "the chest gone");
        // The note must be gone once the chest is handed out, or the next start would show the
        // reward again.
        Assert.Null(SettingsStorage.GetValue(VillageCompletionNote.Key, null));

        // Seen: the next start shows neither.
        Restart();
        // Gives a wrongly repeated dialog time to open before its absence is checked.
        Host.RunFrames(120);
        Assert.Equal(0, Dialog.OpenCount);
        AssertNoExceptions();
    }

    [Fact]
    public void Leaving_for_a_battle_while_the_completing_build_is_answered_keeps_the_celebration_for_the_next_entry()
    {
        Boot(StillBots);
        var house = PrepareOneBuildLeft(lastVillage: false);
        var village = State_Village.Current!.CurrentVillageData!;
        // Set after the seeding, so the single delayed answer is the one to the completing build.
        Server.Faults.Set("/diff/build", new FaultRule { DelayMilliseconds = 1500, Times = 1 });

        Build(house);

        // The request overlay holds the taps while the build waits: the play button is pressed as its click.
        UIVillage_MainRight.Current!.buttonPlay!.OnClick.Invoke();
        // The log line marks the moment the late answer was applied; checking the switches earlier
        // would prove nothing about it.
        Run(() => Logged.Any(l => l.Message == "Village " + village.Id + " is complete"), "the build's late answer");
        Assert.DoesNotContain("GameCore.State_VillageComplete", Switches("Game"));
        Assert.Contains("GameCore.Battle.State_BattlePreparing", Switches("Game"));

        Run(() => BattleState is State_BattleSearch, "the battle's first search");
        // Leaves the search as a player would, with the exit request and then Yes in the dialog,
        // so the village is entered again by the game itself.
        BattleEvents.OnExitRequest.Invoke();
        PressDialog<Yes_DialogButton>();
        Run(() => VillageEntryEnded && Dialog.OpenCount == 1, "the next entry with the dialog");
        Assert.Equal(village.Id + 1, State_Village.Current!.CurrentVillageData!.Id);
        Assert.Contains(TextLocalizer.Get("Common.Village.OpenNew"), DialogTexts());
        PressDialog<Ok_DialogButton>();
        Run(() => UIManager.GetElement<UIChestReward>() is { IsShown: true }, "the gem chest");
        AssertNoExceptions();
    }

    /// <summary>
    /// Through the server's development mode: coins enough, every house of the village (the last village when asked)
    /// at its top level but one at one below; then the start runs again so the village shows that.
    /// </summary>
    private HouseData PrepareOneBuildLeft(bool lastVillage)
    {
        Post("/diff/setGameUser", new { coins = 50_000_000 });
        // The last village must be entered before its houses are listed, because the levels below
        // are set by the ids of the village in the current state.
        if (lastVillage)
        {
            Post("/diff/setGameUser", new { villageId = VillageCatalog.Count });
            Restart();
        }

        var houses = State_Village.Current!.CurrentVillageData!.Houses.ToList();
        foreach (var house in houses)
        {
            // With a top level of 5, the first house is set to 4 and the rest to 5, so one more
            // build completes the village.
            Post("/diff/setHouse", new { buildId = house.Id, level = house == houses[0] ? house.LevelMax - 1 : house.LevelMax });
        }

        Restart();
        // Single also guards the setup: it throws unless exactly one house is still incomplete
        // after the restart.
        return State_Village.Current!.CurrentVillageData!.Houses.Single(h => !h.IsComplete);
    }

    /// <summary>Taps the house, then its card's button in the village shop.</summary>
    private void Build(HouseData house)
    {
        Tap(UIVillage.Instance!.GetHouse(house.Id)!.HitRect!);
        var shop = UIManager.GetElement<UIVillageShop>()!;
        Run(() => shop.IsShown, "the village shop");
        Tap(shop.items.List.Single(card => card.Data == house).button!.image!.RectTransform);
    }

    /// <summary>
    /// The query runs anew each time it is enumerated, so it sees the dialog open at that moment;
    /// inactive text objects are left out.
    /// </summary>
    private IEnumerable<string> DialogTexts() => Host.Scene.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<UIDialogText>())
        .Where(t => t.SceneObject.ActiveInHierarchy)
        .Select(t => t.Text);

    /// <summary>
    /// The tapping sits inside the waited condition: each check taps the middle of the screen, runs
    /// 20 frames and then tests, so the chest is tapped as often as it needs.
    /// </summary>
    private void TapScreenUntil(Func<bool> condition, string what) => Run(() =>
    {
        Host.QueueTap(new System.Numerics.Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f));
        Host.RunFrames(20);
        return condition();
    }, what, 3000);
}
