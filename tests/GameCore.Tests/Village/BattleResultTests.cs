/*
 * Runs Sq_BattleResult on handmade battle data and checks what appears on screen and where it
 * sends the village afterwards. PlayThrough starts the sequence, taps it forward frame by frame
 * and gathers what it saw into a Seen record, which the tests compare with the battle's outcome
 * and items. One test does without PlayThrough, to show that a lost battle stands still until it
 * is tapped.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.BattleResults;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The battle's result in the village: win or lose screen, girl, chest, shield lesson, transition.</summary>
public sealed class BattleResultTests : ResultsFixture
{
    /// <summary>
    /// The won items go in at the front of the user's JSON object: its first two characters are cut
    /// and "{ " is put back, followed by the items and a comma. With no items the comma is left out
    /// too, so the JSON stays valid.
    /// </summary>
    private static BattleData Battle(bool lost, string items = "") =>
        Game(1, 4, 3, [User(OwnId, "Me", 3)], [(items.Length == 0 ? "{ " : "{ " + items + ", ") + User(OwnId, "Me", 3, lost, 30)[2..]]);

    private sealed record Seen(bool Chest, float TransitionSeconds, GirlType? Girl, bool ShieldLesson);

    // Taps every second until the sequence ends; notes what was on screen on the way.
    private (Sq_BattleResult Result, Seen Seen, bool Ended) PlayThrough(BattleData battle, Action<int>? eachFrame = null)
    {
        var result = new Sq_BattleResult(battle);
        var ended = Start(result);
        var chest = false;
        var transition = 0f;
        var lesson = false;
        GirlType? girl = null;
        // A frame counts as 0.1 s here, so 600 frames give the sequence a minute. If it hangs, the
        // loop stops and Ended comes back false.
        for (var frame = 0; frame < 600 && !ended(); frame++)
        {
            eachFrame?.Invoke(frame);
            if (frame % 10 == 9)
            {
                Tap();
            }

            // The shield lesson's girl speaks until her next button is pressed.
            if (UIManager.GetElement<UIGirlSpeaking>() is { IsShown: true } speech && frame % 10 == 5)
            {
                lesson |= speech.PageText == TextLocalizer.Get("Common.Tutorial.ShieldsProtection");
                speech.OnNextPressed();
            }

            Host.RunFrames(1);
            chest |= UIManager.GetElement<UIChestReward>()!.IsShown && UIManager.GetElement<UIUserHeader>()!.IsShown;
            // Adds up the time the hand-over is visible: eight frames make about 0.8 s, which
            // passes the test's 0.75 limit despite float rounding, while seven make 0.7 and fail.
            transition += UIManager.GetElement<UIRewardItemTransition>()!.IsShown ? 0.1f : 0f;
            var shownGirl = UIManager.GetElement<UIGirl>()!;
            // A girl who is shown but whose tween has not started is not counted; the last mood
            // seen is the one reported.
            if (shownGirl.IsShown && shownGirl.tween!.Progress > 0f)
            {
                girl = shownGirl.Mood;
            }
        }

        return (result, new Seen(chest, transition, girl, lesson), ended());
    }

    [Theory]
    [InlineData(true, "", false, false, false)]
    [InlineData(false, "", false, false, false)]
    [InlineData(false, "\"coins\": 50, \"gems\": 3", true, false, false)]
    [InlineData(false, "\"shields\": 1, \"attack\": true", true, true, false)]
    [InlineData(false, "\"attack\": true, \"raid\": true", true, true, false)]
    [InlineData(false, "\"coins\": 20, \"raid\": true", true, false, true)]
    public void The_result_plays_its_screens_and_tells_the_village_where_to_go(bool lost, string items, bool chest, bool attack, bool raid)
    {
        var (result, seen, ended) = PlayThrough(Battle(lost, items));

        Assert.True(ended);
        Assert.Equal(lost ? GirlType.Lose : GirlType.Win, seen.Girl);
        Assert.Equal(!lost, Sounds.Contains("Confetti"));
        Assert.Contains(UISounds.Click, Sounds);
        Assert.Equal(chest, seen.Chest);
        // The hand-over plays its whole flight (0.8 s) before the village goes on.
        Assert.Equal(attack || raid, seen.TransitionSeconds >= 0.75f);
        // When the battle won both an attack and a raid, the attack goes first and IsRaid stays
        // false.
        Assert.Equal(attack, result.IsAttack);
        Assert.Equal(raid, result.IsRaid);
        Assert.Equal(items.Contains("shields", StringComparison.Ordinal), seen.ShieldLesson);
        Finish();
    }

    [Fact]
    public void A_lost_battle_waits_for_one_tap_after_its_pause_and_the_girl_then_clicks_and_ends()
    {
        var ended = Start(new Sq_BattleResult(Battle(lost: true)));
        var screen = UIManager.GetElement<UIWinLose>()!;
        Assert.True(RunUntil(() => screen.IsShown && !screen.InProcess, 60));
        Assert.True(screen.loseTitle!.ActiveSelf);
        Host.RunFor(3f);
        Assert.False(ended());
        // The girl has fully arrived, yet the sequence is still open and no click has sounded:
        // only the tap can end it.
        Assert.Equal(1f, UIManager.GetElement<UIGirl>()!.tween!.Progress);
        Assert.DoesNotContain(UISounds.Click, Sounds);

        Tap();
        Assert.True(RunUntil(ended, 3));
        Assert.Equal(UISounds.Click, Sounds[^1]);
        Assert.False(UIManager.GetElement<UIChestReward>()!.IsShown);
        Finish();
    }

    [Fact]
    public void Switched_off_or_missing_animations_never_hold_the_result_up()
    {
        var transition = UIManager.GetElement<UIRewardItemTransition>()!;
        // With neither a default nor a listed animation, the hand-over has nothing to play and
        // must still finish.
        transition.defaultAnimation = null;
        transition.transitionAnimations.Clear();
        var (result, _, ended) = PlayThrough(Battle(false, "\"coins\": 5, \"attack\": true"), frame =>
        {
            // Repeated before each frame, so that an object the sequence switches on is off again
            // a frame later.
            UIManager.GetElement<UIGirl>()!.SceneObject.SetActive(false);
            UIManager.GetElement<UICongratulations>()!.SceneObject.SetActive(false);
        });

        Assert.True(ended);
        Assert.True(result.IsAttack);
        Finish();
    }
}
