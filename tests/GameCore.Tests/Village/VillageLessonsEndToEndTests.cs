/*
 * Walks a new player through the village lessons and checks what each shows, when it holds input
 * off and when its TutorialUserData flag is set. Several tests go through BootAtLevel, which
 * boots, changes the player on the server and restarts, so that the next village entry picks the
 * lesson. From there a lesson runs as speech page, Next, a hole in the fader, and a tap on that
 * hole. AfterBuildingStar.OnFlyingComplete is shared between tests, so handlers are taken off it
 * in a finally block.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// The village's lessons through the real boot against the local server, as a new player meets them once the game
/// level has moved on: the first house, the star it earns, the profile.
/// </summary>
public sealed class VillageLessonsEndToEndTests : LessonsFixture
{
    /// <inheritdoc />
    protected override bool LessonsDone => false;

    private static UIVillageBuilding Building => UIVillageBuilding.Instance!;

    /// <summary>A new player booted, moved to a game level and into the village again, changes on the server first.</summary>
    private void BootAtLevel(int level, object? record = null)
    {
        Boot(StillBots);
        Assert.False(TutorialUserData.WelcomeIntroduced);
        // A given record is sent instead of the level, not merged with it, so it has to carry
        // levelGame itself.
        SetOnServer(record ?? new { levelGame = level });
        // The running game still has the old values; the restart makes it load the changed ones.
        Restart();
    }

    /// <summary>The first-build lesson's page turned and its hole tapped: the village shop it opens.</summary>
    private UIVillageShop OpenShopThroughFirstBuild()
    {
        WaitForPage("Common.Tutorial.FirstBuild");
        PressNext();
        // The hole comes only after Next and needs time to close in on its target, so it is tapped
        // once the fader is focused.
        Run(() => Fader.IsFocused, "the hole over the first lit house");
        Tap(Fader.hole!);
        var shop = UIManager.GetElement<UIVillageShop>()!;
        Run(() => shop.IsShown, "the village shop");
        return shop;
    }

    /// <summary>Buys the cheapest house the player can build from its card.</summary>
    private HouseData BuyCheapest(UIVillageShop shop)
    {
        // First throws when the player can afford nothing, so callers need a village with a
        // buildable house.
        var house = State_Village.Current!.CurrentVillageData!.Houses.Where(UIVillageBuilding.CanBuild).OrderBy(h => h.Price.Value).First();
        Tap(shop.items.List.Single(card => card.Data == house).button!.image!.RectTransform);
        // Level 1 is the sign of success, so the cheapest house has to be one not built yet.
        Run(() => house.Level == 1, "the house built");
        return house;
    }

    /// <summary>
    /// Bubbles may exist in the scene while switched off, so being active is what counts as shown.
    /// </summary>
    private bool BubbleShown() => Host.Scene.FindAll<UIBubble>().Any(b => b.SceneObject.ActiveInHierarchy);

    [Fact]
    public void At_level_two_the_hole_over_the_first_lit_house_opens_its_shop_and_the_first_star_is_explained_in_three_pages()
    {
        BootAtLevel(2);
        // The welcome was never played here: entering at level 2 is enough to have it count as
        // done.
        Assert.True(TutorialUserData.WelcomeIntroduced);
        WaitForPage("Common.Tutorial.FirstBuild");
        // This flag is set as soon as the page is up, unlike the profile lesson's, which waits for
        // the last page.
        Assert.True(TutorialUserData.FirstBuildIntroduced);
        Assert.True(Fader.IsShown);
        PressNext();
        Run(() => Fader.IsFocused && Arrow.IsPointing, "the hole and the arrow over the first lit house");

        var target = (RectTransform)Fader.target!;
        Assert.Same(target, Arrow.Target);
        Assert.True(target.SceneObject.ActiveInHierarchy && Building.GetBuildings().Count > 0, "the target is a playing highlight");
        Assert.Equal(new Vector2(300f, 300f), Fader.holeSize);
        // The hole sits 50 above the middle of the highlight; the tolerance of 2 takes up rounding
        // in the layout.
        Assert.True(Vector2.Distance(Centre(target) + new Vector2(0f, 50f), Centre(Fader.hole!)) < 2f);
        Assert.Equal((ArrowPosition.Top, new Vector2(0f, 60f)), (Arrow.CurrentArrowPosition, Arrow.CurrentOffset));

        // The hole's tap fills the village shop and makes it the whole stack; the arrow points at the house again.
        Tap(Fader.hole!);
        var shop = UIManager.GetElement<UIVillageShop>()!;
        Run(() => shop.IsShown, "the village shop");
        Assert.True(UIManager.GetTopState(out var top) && top!.Types.Contains(typeof(UIVillageShop)));
        Assert.False(Fader.IsShown);
        Assert.Equal((ArrowPosition.Top, Vector2.Zero), (Arrow.CurrentArrowPosition, Arrow.CurrentOffset));
        Assert.Equal(State_Village.Current!.CurrentVillageData!.Houses, shop.items.List.Select(card => card.Data));

        // The first build with no stars yet: input stays off until the star lands, then three pages and the bubble.
        Assert.True(GameUser.Items.Get(Item.STARS).Value < 2);
        var landed = false;
        var onBeforeLanding = false;
        void OnLanded() => landed = true;
        // Subscribed before the purchase, so the landing cannot slip by unseen.
        AfterBuildingStar.OnFlyingComplete += OnLanded;
        try
        {
            BuyCheapest(shop);
            Assert.True(TutorialInputLock.IsLocked);
            Run(() =>
            {
                // Looked at on every poll and kept with |=, because input that came on briefly
                // before the landing would no longer show at the end.
                onBeforeLanding |= !landed && InputUtility.IsEnabled;
                return Speech is { IsShown: true } && Speech.PageText == TextLocalizer.Get("Common.Tutorial.BuildingComplete1");
            }, "the first stars page");
            Assert.True(landed);
            Assert.False(onBeforeLanding, "input came back before the star landed");
            Assert.True(InputUtility.IsEnabled);
        }
        finally
        {
            AfterBuildingStar.OnFlyingComplete -= OnLanded;
        }

        Assert.True(TutorialUserData.StarsIntroduced);
        Assert.True(TutorialUserData.HouseBuilt);
        foreach (var term in new[] { "Common.Tutorial.BuildingComplete2", "Common.Tutorial.BuildingComplete3" })
        {
            PressNext();
            WaitForPage(term);
            // The bubble has to wait for the last page, so it must be absent on each page before
            // that.
            Assert.False(BubbleShown());
        }

        PressNext();
        Run(() => !Speech.IsShown && BubbleShown(), "the stars bubble after the last page");
        AssertNoExceptions();
    }

    [Fact]
    public void Input_a_lesson_switched_off_comes_back_when_the_village_is_left_before_the_lesson_lets_go()
    {
        // The welcome holds input off for its first half second: the game restarts inside it.
        StartServerAndHost(StillBots);
        GameBoot.Start(Host, Server.BaseAddress);
        // The daily gifts and the starter offer can cover the village, so they are closed on every
        // poll. The wait ends as soon as the lock is taken, which leaves the test inside the
        // welcome's short hold.
        Run(() =>
        {
            CloseDailyGiftsOnTop();
            CloseStarterOffer(Host);
            return TutorialInputLock.IsLocked;
        }, "the welcome holding input off");
        // Taken just before leaving, so the limit below can tell a release caused by leaving from
        // one caused by the time-out.
        var left = Host.Clock.UnscaledTime;
        GameState.Set(new State_Start());
        Run(() => InputUtility.IsEnabled, "input back after leaving the village");
        Assert.True(Host.Clock.UnscaledTime - left < 0.5, "input came back with the state left, not by its time-out");
        Restart();
        WaitForPage("Common.Welcome");
        Assert.True(InputUtility.IsEnabled);
        // The interrupted welcome set no flag, which is why its page has just come up again.
        Assert.False(TutorialUserData.WelcomeIntroduced);

        // The first build's star is waited for with input off: the village is left before it lands.
        SetOnServer(new { levelGame = 2 });
        Restart();
        // Returns once the house is built, while the star is still on its way; the lock check
        // right after relies on that.
        BuyCheapest(OpenShopThroughFirstBuild());
        Assert.True(TutorialInputLock.IsLocked, "the build holds input off for its star");
        GameState.Set(new State_Start());
        Run(() => InputUtility.IsEnabled, "input back after leaving before the star landed");
        Restart();
        Host.RunFrames(60);
        // A lock left over from the abandoned lesson would still show here, 60 frames into the new
        // visit.
        Assert.True(InputUtility.IsEnabled);
        AssertNoExceptions();
    }

    [Fact]
    public void The_welcome_hole_starts_the_first_battle_and_a_won_attack_after_it_keeps_the_first_build_lesson_for_later()
    {
        // The with expression changes a copy, so the shared duel setup stays as it is. An attack
        // chance of 1 makes sure the won battle leads to the attack this test needs.
        Boot(DuelOfOneRound with { WinAttackChance = 1 });
        WaitForPage("Common.Welcome");
        PressNext();
        Run(() => Fader.IsFocused, "the hole over the play button");
        Tap(Fader.hole!);
        Run(() => BattleState is State_BattleSearch, "the first search");
        Assert.True(TutorialUserData.WelcomeIntroduced);
        PlayToTheEnd();

        // Level 2 now, but the entry goes on to the attack: the first-build lesson waits for the next entry.
        // The result and its chest tapped through (and the shields explained, when one was won).
        Run(() =>
        {
            if (Speech.IsShown)
            {
                Tap(Speech.nextButton!.button!.SceneObject.Rect());
            }
            else
            {
                Host.QueueTap(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f));
            }

            Host.RunFrames(20);
            return GameState.SM?.CurrentState is State_Attacking;
        }, "the won attack", 3000);
        Assert.Equal(2, GameUser.Data!.GameLevel);
        // The page's text has a colour filled in, so the expected text must be built with the same
        // value to match.
        var pink = global::GameCore.Art.StyleCollection.colorCollection.GemPink.ToBBCodeString();
        Run(() => Speech is { IsShown: true } && Speech.PageText == TextLocalizer.Get("Common.Tutorial.Attack", ("color", pink)), "the attack lesson");
        Assert.True(TutorialUserData.AttackIntroduced);
        Assert.False(TutorialUserData.FirstBuildIntroduced);
        // The first-build lesson logs this when it starts and finds no lit house. With the line
        // absent and the flag unset, the lesson was not even tried.
        Assert.DoesNotContain(Logged, l => l.Message == "target is null. interrupt build intro tutorial");
        AssertNoExceptions();
    }

    [Fact]
    public void With_two_stars_already_the_first_build_keeps_input_on_and_only_stores_the_stars_flag()
    {
        // Two stars is the first count at which the star lesson is skipped.
        BootAtLevel(2, new { levelGame = 2, stars = 2 });
        var shop = OpenShopThroughFirstBuild();
        var landed = false;
        void OnLanded() => landed = true;
        AfterBuildingStar.OnFlyingComplete += OnLanded;
        try
        {
            BuyCheapest(shop);
            // Set by the purchase itself, before the star has landed, since no pages are coming.
            Assert.True(TutorialUserData.StarsIntroduced);
            Run(() =>
            {
                // Asserted on every poll until the landing, so even a short lock during the star's
                // flight fails the test.
                Assert.True(InputUtility.IsEnabled, "input stays on");
                return landed;
            }, "the star landed");
        }
        finally
        {
            AfterBuildingStar.OnFlyingComplete -= OnLanded;
        }

        Host.RunFrames(60);
        Assert.False(Speech.IsShown);
        AssertNoExceptions();
    }

    [Fact]
    public void A_player_who_opened_the_profile_before_level_three_gets_no_profile_lesson()
    {
        Boot(StillBots);
        // The player opens the profile unprompted, while still below the level that brings the
        // lesson.
        UIUserHeader.Shown!.OnAvatar();
        Run(() => UIProfile.Showed, "the profile opened");
        SetOnServer(new { levelGame = 3 });
        Restart();
        // The flag comes up with no page shown, because the earlier visit already counts. The
        // frames that follow give a mistaken lesson time to appear.
        Run(() => TutorialUserData.ProfileIntroduced, "the profile flag stored");
        Host.RunFrames(120);
        Assert.False(Fader.IsShown);
        Assert.False(Speech.IsShown);
        AssertNoExceptions();
    }

    [Fact]
    public void At_level_two_without_a_lit_house_the_first_build_lesson_stores_its_flag_and_says_why()
    {
        // The houses were affordable on the first visit: their lights fade out as this one starts.
        BootAtLevel(2, new { levelGame = 2, coins = 0 });
        Run(() => TutorialUserData.FirstBuildIntroduced, "the first-build flag stored");
        Assert.Empty(Building.GetBuildings());
        Assert.Contains(Logged, l => l.Message == "target is null. interrupt build intro tutorial");
        Host.RunFrames(120);
        Assert.False(Fader.IsShown);
        Assert.False(Speech.IsShown);
        Assert.True(InputUtility.IsEnabled);
        AssertNoExceptions();
    }

    [Fact]
    public void At_level_three_the_hole_over_the_avatar_opens_the_profile_and_two_pages_tell_what_it_is_for()
    {
        BootAtLevel(3);
        // The player jumped straight to level 3, so the first-build flag is unset, and still the
        // profile lesson is the one that comes.
        Assert.False(TutorialUserData.FirstBuildIntroduced);
        WaitForPage("Common.Tutorial.Profile.Intro");
        PressNext();
        Run(() => Fader.IsFocused && Arrow.IsPointing, "the hole and the arrow over the avatar");

        var avatar = (RectTransform)UIUserHeader.Shown!.userAvatar!.Transform;
        Assert.Same(avatar, Fader.target);
        Assert.Equal(new Vector2(180f, 180f), Fader.holeSize);
        // The hole is centred on the avatar itself, without the shift used over a house.
        Assert.True(Vector2.Distance(Centre(avatar), Centre(Fader.hole!)) < 2f);
        Assert.Equal((ArrowPosition.Bottom, new Vector2(0f, -40f)), (Arrow.CurrentArrowPosition, Arrow.CurrentOffset));
        Assert.False(TutorialUserData.ProfileIntroduced);

        Tap(Fader.hole!);
        var profile = UIManager.GetElement<UIProfile>()!;
        Run(() => profile.IsShown, "the profile");
        Assert.False(Arrow.IsPointing);
        WaitForPage("Common.Tutorial.Profile.Intro2");
        Assert.True(profile.IsShown);
        PressNext();
        WaitForPage("Common.Tutorial.Profile.LoginFacebook");
        // Still unset on the last page: the flag follows only the final Next, so a player who
        // leaves earlier has not finished the lesson.
        Assert.False(TutorialUserData.ProfileIntroduced);
        PressNext();
        Run(() => TutorialUserData.ProfileIntroduced && !Speech.IsShown, "the profile lesson done");
        Assert.True(profile.IsShown);
        Assert.True(InputUtility.IsEnabled);

        // Once done it never comes back.
        Restart();
        Host.RunFrames(180);
        Assert.False(Fader.IsShown);
        Assert.False(Speech.IsShown);
        AssertNoExceptions();
    }
}
