/*
 * Checks the ranking rows against finds fed one at a time. Open builds the rows from a generated
 * game, ServerFind updates the round and raises the event, and the tests then read the order from
 * RankedIds and the state of a row from its bar, cups, name and bubble. Rivals and the own player
 * are treated differently: a rival's finished picture shows on its row from the find alone, while
 * the own row waits for the picture's completion.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Logging;
using Quillmere.GameCore.Tests.Battle;
using P = Quillmere.GameCore.Tests.BattleScreen.Games.Player;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>The live ranking: order, re-ranking with the tie rule, bars, separators, cups, bubbles and bad finds.</summary>
public sealed class RankingTests : BattleScreenFixture
{
    private const int Own = BattleFixture.OwnId;

    [Fact]
    public void Rows_start_in_order_of_total_finds_with_the_own_row_from_its_own_template()
    {
        // Pictures have five differences, so a complete one counts five finds: Ann has 5, Bob 3,
        // the own player 1 and Cy 0.
        Open(Games.Three(new P(Own, "Me", 0, 1), new P(7, "Ann", 1), new P(8, "Bob", 0, 1, 2, 3), new P(9, "<b>Cy</b>")));

        Assert.Equal([7, 8, Own, 9], Ranking.RankedIds());
        // The templates must differ here, or the two comparisons below could not tell which one a
        // row came from.
        Assert.NotEqual(Card(Ranking.userBattleMy!), Card(Ranking.userBattleBase!));
        Assert.Equal(Card(Ranking.userBattleMy!), Card(Ranking.GetMyUser()!));
        Assert.Equal(Card(Ranking.userBattleBase!), Card(Ranking.users.Dictionary[7]));
        Assert.Contains(Quillmere.Engine.Text.RichText.Escape("<b>Cy</b>"), Ranking.users.Dictionary[9].userName!.Text, StringComparison.Ordinal);
    }

    /// <summary>Rows (id, finds, last find time) from the top, then a find of a player at a time: the new order.</summary>
    [Theory]
    [InlineData(8, 5, new[] { 8, 7, 9 })] // passes the leader it now beats
    [InlineData(8, 6, new[] { 7, 8, 9 })] // equal to the leader but later: stays below
    [InlineData(9, 1, new[] { 7, 9, 8 })] // equal to 8 with an earlier last find: goes above it
    [InlineData(7, 9, new[] { 7, 8, 9 })] // the leader stays the leader
    public void A_find_moves_its_row_above_every_row_it_beats_under_the_tie_rule(int finder, int time, int[] order)
    {
        // The finds below bring 7 to three finds (last at 4), 8 to two (last at 3) and 9 to one
        // (last at 2), the state each case starts from. The own row has none, so 9 passes it with
        // its first.
        var battle = Open(Games.Three(new P(Own, "Me", 0), new P(7, "A", 0, 1, 2), new P(8, "B", 0, 1), new P(9, "C")));
        ServerFind(battle, 7, 3, time: 4);
        ServerFind(battle, 8, 2, time: 3);
        Assert.Equal([7, 8, Own, 9], Ranking.RankedIds().ToArray());
        ServerFind(battle, 9, 1, time: 2);
        Assert.Equal([7, 8, 9, Own], Ranking.RankedIds().ToArray());
        Sounds.Clear();

        // For 8 this makes three finds, level with 7: at time 6 it is later than 7's 4 and stays
        // below.
        if (finder == 7 || finder == 8)
        {
            ServerFind(battle, finder, 4, time: time);
        }

        // Time 5 would also lose the tie, so this case adds a fourth find, which puts 8 ahead by
        // count.
        if (finder == 8 && time == 5)
        {
            ServerFind(battle, 8, 5, time: time);
        }

        // This gives 9 two finds, level with 8, and its time 1 beats 8's 3.
        if (finder == 9)
        {
            ServerFind(battle, 9, 2, time: time);
        }

        Assert.Equal(order, Ranking.RankedIds().Where(id => id != Own));
        var moved = !order.SequenceEqual(new[] { 7, 8, 9 });
        Assert.Equal(moved, Sounds.Contains(BattleSounds.PlaceSwap));
        Assert.Contains(BattleSounds.BotFindDiff, Sounds);
    }

    [Fact]
    public void A_rivals_last_find_in_a_picture_lights_a_cup_and_empties_the_bar_but_the_own_one_is_left_to_the_picture_complete()
    {
        // One of two differences is already found in both rows, so each bar stands at 0.5 and the
        // next find finishes the picture.
        var battle = Open(Games.Game([(800, 560, 2), (800, 560, 2)], new P(Own, "Me", 0, 1), new P(7, "A", 0, 1)));
        var rival = Ranking.users.Dictionary[7];
        var mine = Ranking.GetMyUser()!;
        Assert.Equal(0.5f, rival.progressBar!.Value);

        ServerFind(battle, 7, 2);
        ServerFind(battle, Own, 2);
        RunSeconds(0.5f);

        Assert.Contains(BattleSounds.BotGetCup, Sounds);
        Assert.True(rival.cups[0]!.Value);
        Assert.Equal(0f, rival.progressBar.Value);
        Assert.False(mine.cups[0]!.Value);
        Assert.Equal(0.5f, mine.progressBar!.Value);
        Assert.Same(mine.cups[0], mine.GetFirstEmptyCup());
        Assert.False(mine.cups[2]!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(10, 9)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Separators_split_the_bar_into_one_segment_per_difference(int differences, int shown)
    {
        // Five differences need four separators; the count is zero both for one difference and for
        // none.
        Open(Games.Game([(800, 560, differences)], new P(Own)));
        var row = Ranking.GetMyUser()!;

        var separators = row.separatorsLayout!.SceneObject;
        Assert.Equal(shown, Enumerable.Range(0, separators.ChildCount).Count(i => separators.GetChild(i).ActiveSelf));
        Assert.Equal(0f, row.progressBar!.Value);
        // With no differences there is nothing to divide the bar by, so the spacing must still
        // come out finite and the value zero.
        row.UpdateProgress();
        Assert.True(float.IsFinite(row.separatorsLayout.Spacing));
        Assert.Equal(0f, row.progressBar.Value);
    }

    [Fact]
    public void A_find_of_a_player_without_a_row_is_ignored_and_logged_once()
    {
        var battle = Open(Games.Three(new P(Own), new P(7)));

        ServerFind(battle, 555, 1);
        // The second find is of another difference, so the single warning goes by player, not by
        // find.
        ServerFind(battle, 555, 2);

        Assert.Single(Logged, l => l.Type == LogType.Warning && l.Message.Contains("555", StringComparison.Ordinal));
        Assert.Equal([7, Own], Ranking.RankedIds().Order());
    }

    private static string? Card(UIUser_Battle row) => row.userName!.MaterialName;

    [Fact]
    public void A_rows_bubble_shows_its_progress_and_follows_new_finds_in_place()
    {
        var battle = Open(Games.Three(new P(Own), new P(7, "<i>Ann</i>", 1, 1)));
        var row = Ranking.users.Dictionary[7];

        row.OnClick();
        Host.RunFrames(2);
        var bubble = row.currentBubble!;
        // The labels are joined, so the checks do not depend on which label holds which text. One
        // complete picture and one find read as "picture 2" and "1 of 5".
        var before = string.Join("|", bubble.SceneObject.GetComponentsInChildren<Quillmere.Engine.Text.TextLabel>().Select(t => t.Text));
        // No frame runs before the next read, so the bubble must update within the event itself.
        ServerFind(battle, 7, 2);
        var after = string.Join("|", bubble.SceneObject.GetComponentsInChildren<Quillmere.Engine.Text.TextLabel>().Select(t => t.Text));

        Assert.Contains("1 of 5", before, StringComparison.Ordinal);
        Assert.Contains("picture 2", before, StringComparison.Ordinal);
        Assert.Contains(Quillmere.Engine.Text.RichText.Escape("<i>Ann</i>"), before, StringComparison.Ordinal);
        Assert.Contains("2 of 5", after, StringComparison.Ordinal);
        Assert.Same(bubble, row.currentBubble);

        // A bubble with a width wraps its text to it rather than running past its edge.
        Assert.All(bubble.SceneObject.GetComponentsInChildren<Quillmere.Engine.Text.TextLabel>(), t => Assert.True(t.WordWrap));
    }

    [Fact]
    public void The_effect_collections_cup_flies_into_the_own_rows_first_empty_cup_chimes_and_switches_itself_off()
    {
        Open(Games.Three(new P(Own, "Me", 1)));
        var target = Ranking.GetMyUser()!.GetFirstEmptyCup()!;
        // One complete picture has already lit cup 0, which makes cup 1 the first empty one.
        Assert.Same(Ranking.GetMyUser()!.cups[1], target);
        var template = FlyingCupTemplate.Get()!;
        Assert.Same(template, global::GameCore.Art.EffectCollection.flyingCup);
        var cup = Quillmere.Engine.Scene.SceneObject.Instantiate(template, View.picturesCounter!.SceneObject, keepInactive: true);
        cup.Transform.Position = View.picturesCounter.GetLastCup()!.Transform.Position;

        var flight = Owner.StartRoutine(cup.Play(target.Transform.Position));
        RunSeconds(1.1f);

        Assert.True(flight.IsDone);
        Assert.True(System.Numerics.Vector3.Distance(target.Transform.Position, cup.Transform.Position) < 0.01f);
        Assert.Contains(BattleSounds.CupAppearence, Sounds);
        Assert.False(cup.cupArt!.ActiveSelf);
        // The art is already off once the flight has ended; the object itself is given another 1.5
        // seconds to switch off.
        RunSeconds(1.5f);
        Assert.False(cup.SceneObject.ActiveSelf);
    }
}
