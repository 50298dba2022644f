/*
 * Checks the screen shown between battle rounds: scores count up, the best player gets a crown and
 * the loser falls out of the line-up. Round builds a knock-out game whose current round is one
 * past the finished one, and SetAndAnimation plays it as a routine that the tests step frame by
 * frame. The cards live in usersPool, which shrinks when a player falls, so tests that need the
 * fallen card copy the list first.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class RoundResultTests : ResultsFixture
{
    private UIBattleRoundResult Screen()
    {
        UIManager.AddState(typeof(UIFade), typeof(UIBattleRoundResult));
        return UIManager.GetElement<UIBattleRoundResult>()!;
    }

    // The round just finished is round 1 of 3 (current 2), or the last round (current 4 of 3).
    private static BattleData Round(int current, params string[] results) => Game(1, current, 3, [User(OwnId, "Me", current)], results);

    /// <summary>
    /// Ann and Cy tie at 55, and the crown goes to Ann, who comes first in the list. Bob is the
    /// loser.
    /// </summary>
    [Fact]
    public void Four_players_crown_the_first_top_score_and_the_loser_falls_out_of_a_narrower_line_up()
    {
        var screen = Screen();
        var data = Round(2, User(OwnId, "Me", 2, false, 40), User(7, "Ann", 2, false, 55), User(8, "Bob", 1, true, 12), User(9, "Cy", 2, false, 55));
        var ended = Start(screen.SetAndAnimation(data));
        Host.RunFrames(2);
        Assert.Equal(4, screen.usersPool.Count);
        // The width is indexed by the number of players minus two: four players use index 2, the
        // three left after the fall use index 1.
        Assert.Equal(screen.frameWidthArray[2], screen.Width);
        Assert.False(screen.VSTransform!.ActiveSelf);
        Assert.Equal(TextLocalizer.Get("Common.Battle.RoundResult", ("round", 1)), screen.RoundTitle);
        // This copy keeps Bob's card reachable as cards[2] once the pool has dropped it.
        var cards = screen.usersPool.List.ToArray();
        Assert.Equal(OwnId, screen.MyUser!.Data!.UserId);

        Assert.True(RunUntil(() => cards.Any(c => c.HasCrown), 60));
        Assert.Equal([false, true, false, false], cards.Select(c => c.HasCrown));

        Assert.True(RunUntil(ended, 80));
        // The score is the last word of the card's text, after the last space.
        Assert.Equal(["40", "55", "12", "55"], cards.Select(c => c.ScoreText.Split(' ')[^1]));
        Assert.Contains("Battle/PlayerFall", Sounds);
        // The opening sound follows the player's own loser flag, not the top score: 40 points
        // still count as a win here.
        Assert.Equal("Battle/RoundWin", Sounds[0]);
        Assert.Equal([OwnId, 7, 9], screen.usersPool.List.Select(c => c.Data!.UserId));
        Assert.False(cards[2].SceneObject.ActiveSelf);
        // The narrower width is read a few frames after the routine's end, which leaves the frame
        // time to get there.
        Host.RunFrames(6);
        Assert.Equal(screen.frameWidthArray[1], screen.Width);
        Finish();
    }

    /// <summary>
    /// Three players with a loser become two; two players without one both stay, and no fall is
    /// heard.
    /// </summary>
    [Theory]
    [InlineData(3, true, 2)]
    [InlineData(2, false, 2)]
    public void The_emblem_stands_between_the_last_two_and_a_round_without_loser_keeps_everyone(int players, bool withLoser, int expectedLeft)
    {
        var screen = Screen();
        var users = new List<string> { User(OwnId, "Me", 2, false, 30), User(7, "Ann", 2, false, 20) };
        if (players == 3)
        {
            users.Add(User(8, "Bob", withLoser ? 1 : 2, withLoser, 10));
        }

        Assert.True(RunToEnd(screen.SetAndAnimation(Round(2, [.. users])), 120));
        Assert.Equal(expectedLeft, screen.usersPool.Count);
        Assert.True(screen.VSTransform!.ActiveSelf);
        // The emblem's place is taken relative to the first card left, as its sibling index need
        // not be zero.
        Assert.Equal(screen.usersPool[0].SceneObject.SiblingIndex + 1, screen.VSTransform.SiblingIndex);
        Assert.Equal(withLoser, Sounds.Contains("Battle/PlayerFall"));
        Finish();
    }

    [Fact]
    public void On_the_last_round_a_tap_shows_every_score_at_once_and_before_it_only_the_running_count_ups_end()
    {
        var screen = Screen();
        var final = Round(4, User(OwnId, "Me", 3, true, 0, 0, 40), User(7, "Ann", 3, false, 0, 0, 90));
        var ended = Start(screen.SetAndAnimation(final));
        // Seven frames in, the scores are still counting, so the tap has something to cut short.
        Host.RunFrames(7);
        Tap();
        Host.RunFrames(2);
        var cards = screen.usersPool.List.ToArray();
        Assert.Equal(["40", "90"], cards.Select(c => c.ScoreText.Split(' ')[^1]));
        Assert.Equal("Battle/RoundLose", Sounds[0]);
        Assert.True(RunUntil(ended, 80));

        // The same screen is used again, so its cards have to be read anew after this run starts.
        var early = Round(2, User(OwnId, "Me", 2, false, 40), User(7, "Ann", 2, false, 90), User(8, "Bob", 1, true, 5));
        ended = Start(screen.SetAndAnimation(early));
        Host.RunFrames(7);
        Tap();
        Host.RunFrames(2);
        cards = screen.usersPool.List.ToArray();
        Assert.Equal("40", cards[0].ScoreText.Split(' ')[^1]);

        // The crown's second and the fall still play in full.
        Host.RunFrames(20);
        Assert.False(ended());
        Assert.True(RunUntil(ended, 100));
        Finish();
    }

    [Fact]
    public void The_result_never_hangs_when_its_cards_are_switched_off_mid_way()
    {
        var screen = Screen();
        var ended = Start(screen.SetAndAnimation(Round(2, User(OwnId, "Me", 2, false, 40), User(7, "Ann", 1, true, 10))));
        // By now the routine is inside its animations. Switching the cards off stops what it waits
        // for, and it must still come to its end.
        Host.RunFrames(30);
        foreach (var card in screen.usersPool)
        {
            card.SceneObject.SetActive(false);
        }

        Assert.True(RunUntil(ended, 60));
        Finish();
    }
}
