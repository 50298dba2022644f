using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// The lessons a battle brings, through the real boot against the local server's battles: the hint button's arrow in
/// a search of the first levels, and the shields after a battle that won one.
/// </summary>
public sealed class BattleLessonsEndToEndTests : LessonsFixture
{
    private static UIHintButton HintButton => UIManager.GetElement<UIBattle_RightPanel>()!.hintButton!;

    private bool ArrowAtHint() => Arrow.IsPointing && Arrow.Target == HintButton.Transform;

    [Fact]
    public void Without_an_own_find_for_fifteen_seconds_the_arrow_shows_the_hint_button_until_a_press_ends_it_for_the_search()
    {
        // Opponents who find quickly through their first picture, then rest.
        var finders = StillBots with { BotPaces = [new FindPace(700, 900), new FindPace(700, 900), new FindPace(700, 900)], BotPicturePauseMs = 600_000 };
        Boot(finders);
        TutorialUserData.AlreadyUsedHints = false;
        var theirs = 0;
        void Count(DifferenceFoundData find) => theirs += find.UserId != GameUser.Id ? 1 : 0;
        BattleEvents.OnDifferenceFound += Count;
        try
        {
            PlayToFirstSearch();
            var start = Host.Clock.UnscaledTime;

            // The opponents' finds (the game clock kept to real time meanwhile) do not restart the wait.
            Run(() =>
            {
                Thread.Sleep(15);
                return theirs >= 2;
            }, "two finds of the opponents");
            Assert.False(ArrowAtHint());
            Run(ArrowAtHint, "the arrow at the hint button");
            Assert.InRange(Host.Clock.UnscaledTime - start, TutorialImpl.HintWait, TutorialImpl.HintWait + 0.5);
            Assert.Equal((ArrowPosition.Top, new Vector2(0f, -20f)), (Arrow.CurrentArrowPosition, Arrow.CurrentOffset));
        }
        finally
        {
            BattleEvents.OnDifferenceFound -= Count;
        }

        // An own find hides it and starts the wait again.
        TapNextDifference();
        Run(() => !ArrowAtHint(), "the arrow hidden by an own find");
        Host.RunFor(TutorialImpl.HintWait - 3f);
        Assert.False(ArrowAtHint());
        Run(ArrowAtHint, "the arrow back after another wait");
        Assert.False(TutorialUserData.AlreadyUsedHints);

        // A press of the hint button ends the lesson for this search.
        Tap(HintButton.SceneObject.Rect());
        Run(() => TutorialUserData.AlreadyUsedHints && !ArrowAtHint(), "the press stored and the arrow gone");
        Host.RunFor((TutorialImpl.HintWait * 2f) + 1f);
        Assert.False(ArrowAtHint());
        Assert.IsType<State_BattleSearch>(BattleState);
        AssertNoExceptions();
    }

    [Fact]
    public void A_won_shield_is_explained_once_over_the_chest_and_its_fade_stands_again_afterwards()
    {
        Boot(DuelOfOneRound with { FindShieldChance = 1 });
        TutorialUserData.ShieldsIntroduced = false;
        PlayToFirstSearch();
        PlayToTheEnd();
        Run(() =>
        {
            Host.QueueTap(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f));
            Host.RunFrames(20);
            return Speech is { IsShown: true } && Speech.PageText == TextLocalizer.Get("Common.Tutorial.ShieldsProtection");
        }, "the shield lesson over the chest", 2000);
        Assert.True(TutorialUserData.ShieldsIntroduced);
        var fade = UIManager.GetElement<UIFade>()!;
        Assert.True(fade.IsShown);

        PressNext();
        Run(() => !Speech.IsShown, "the speech closed");
        Assert.True(fade.IsShown);
        Run(() =>
        {
            Host.QueueTap(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f));
            Host.RunFrames(20);
            return VillageEntryEnded;
        }, "the chest tapped through to the village", 2000);
        Assert.True(TutorialUserData.ShieldsIntroduced);
        AssertNoExceptions();
    }
}
