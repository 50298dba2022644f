/*
 * Checks the eight-place tournament bracket before the battle and after the quarter-final,
 * semi-final and final. After builds the result users, Show puts the bracket up, and
 * SetAndAnimation or LoadingProcess then plays as a routine. During the results the bracket brings
 * up a separate overlay, read through Duel, with the player's opponent. Winning the quarter-final
 * or semi-final hides that overlay again, while a lost semi-final or the final leaves it up.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class TournamentTests : ResultsFixture
{
    // Pairs of the bracket's template: starting places (0, 1), (2, 3), (4, 5), (6, 7); semi-finals (0-1, 2-3) and (4-5, 6-7).
    private UITournament Show()
    {
        UIManager.SetState(typeof(UIFade), typeof(UITournament));
        return UIManager.GetElement<UITournament>()!;
    }

    /// <summary>
    /// Each tuple is one starting place in order: the round that user reached and whether he is
    /// out. Place 0 is the player and place i has id 100 + i, so an id tells the starting place.
    /// The current round is one past the round just played.
    /// </summary>
    private static BattleData After(int current, params (int Round, bool Loser)[] users) =>
        Game(0, current, 3, [User(OwnId, "Me", current)],
            users.Select((u, i) => User(i == 0 ? OwnId : 100 + i, "P" + i, u.Round, u.Loser, 10 + i, 20 + i, 30 + i)));

    private static UITournamentDuelResult Duel => UIManager.GetElement<UITournamentDuelResult>()!;

    [Fact]
    public void After_the_quarter_final_every_place_moves_on_and_the_duel_shows_the_real_partner()
    {
        var bracket = Show();
        // Places 0, 2, 5 and 6 won and stand at round 2; the others lost in round 1. The player's
        // partner in pair (0, 1) is therefore id 101.
        var data = After(2, (2, false), (1, true), (2, false), (1, true), (1, true), (2, false), (2, false), (1, true));
        var ended = Start(bracket.SetAndAnimation(data));
        Host.RunFrames(2);
        Assert.Equal(TextLocalizer.Get("Common.Tournament.Results", ("step", TextLocalizer.Get("Common.Tournament.OneFour"))), bracket.WaitingText);
        Assert.Equal(8, bracket.StagePlaces.Count);
        // The new losers are not marked at the start; that comes with the animation.
        Assert.All(bracket.placesList, p => Assert.False(p.IsDeadShown));
        // The opponent is set some frames into the routine, so it has to be awaited.
        Assert.True(RunUntil(() => Duel.Opponent != null, 10));
        Assert.Equal(101, Duel.Opponent!.UserId);

        Assert.True(RunUntil(ended, 200));
        Assert.Contains("Battle/NextStage", Sounds);
        Assert.False(Duel.IsShown);
        // PlaceAt takes a starting place and a round. Index 4 means the semi-final place fed by
        // pair (4, 5), which holds the winner 105 and not 104.
        var semis = new[] { 0, 2, 4, 6 }.Select(i => bracket.PlaceAt(i, 2)!).ToArray();
        Assert.Equal([OwnId, 102, 105, 106], semis.Select(p => p.UserData!.UserId));
        Assert.All(semis, p => Assert.True(p.IsOpen));
        Assert.Equal([false, true, false, true, true, false, false, true], bracket.placesList.Select(p => p.IsDeadShown));
        // Only the winners' starting places are checked for a fully drawn line.
        Assert.All(new[] { 0, 2, 5, 6 }, i => Assert.Equal(1f, bracket.placesList[i].LineAmount));
        Finish();
    }

    [Fact]
    public void After_the_semi_final_the_earlier_losers_show_out_and_the_lines_up_to_it_are_drawn()
    {
        var bracket = Show();
        // Places 0 and 5 won their semi-finals, 2 and 6 lost them, and the rest went out in the
        // quarter-final.
        var data = After(3, (3, false), (1, true), (2, true), (1, true), (1, true), (3, false), (2, true), (1, true));
        var ended = Start(bracket.SetAndAnimation(data));
        Host.RunFrames(2);

        // A player out of the tournament shows out on every place but the last one reached.
        Assert.Equal([false, true, true, true, true, false, true, true], bracket.placesList.Select(p => p.IsDeadShown));
        // The lines belong to the quarter-final winners, so 2 and 6 have one although they are out
        // by now.
        Assert.Equal([true, false, true, false, false, true, true, false], bracket.placesList.Select(p => p.LineShown));
        // The places of the stage being played halve each time: eight for the quarter-final, four
        // here.
        Assert.Equal(4, bracket.StagePlaces.Count);
        Assert.True(RunUntil(() => Duel.Opponent != null, 10));
        // Id 102 won pair (2, 3) and so met the player in the semi-final; 101 was the opponent one
        // round earlier.
        Assert.Equal(102, Duel.Opponent!.UserId);
        Assert.True(RunUntil(ended, 200));
        Assert.Equal([OwnId, 105], new[] { 0, 5 }.Select(i => bracket.PlaceAt(i, 3)!.UserData!.UserId));
        Finish();
    }

    [Fact]
    public void A_lost_semi_final_leaves_the_overlay_up_with_the_one_who_won_it()
    {
        var bracket = Show();

        // The player beat P1 in the quarter-final and lost the semi-final to P3; the old rule would pick P1.
        var data = After(3, (2, true), (1, true), (1, true), (3, false), (1, true), (3, false), (2, true), (1, true));
        Assert.True(RunToEnd(bracket.SetAndAnimation(data), 200));
        // Place 3 reached round 3 from the pair facing the player's.
        Assert.Equal(103, Duel.Opponent!.UserId);
        Assert.True(Duel.IsShown);
        Assert.True(UIManager.GetTopState(out var top) && top!.HasType(typeof(UITournamentDuelResult)));
        // This sound goes with the player moving on, so a defeat must not play it.
        Assert.DoesNotContain("Battle/NextStage", Sounds);
        Assert.Equal(103, Duel.Winner!.Data!.UserId);
        Finish();
    }

    [Fact]
    public void After_the_final_the_winner_plays_and_the_bracket_moves_on_under_the_overlay()
    {
        var bracket = Show();
        // Place 4 reached round 3 and lost there, which makes 104 the opponent in the final.
        var data = After(4, (4, false), (1, true), (2, true), (1, true), (3, true), (1, true), (2, true), (1, true));
        Assert.True(RunToEnd(bracket.SetAndAnimation(data), 200));
        Assert.Equal(104, Duel.Opponent!.UserId);
        Assert.Contains("Battle/TournamentWinUser", Sounds);
        Assert.Contains("Battle/NextStage", Sounds);
        Assert.True(Duel.IsShown);
        // Round 4 is one past the final: the place of the tournament's winner.
        Assert.Equal(OwnId, bracket.PlaceAt(0, 4)!.UserData!.UserId);
        Finish();
    }

    [Fact]
    public void The_pre_battle_reveal_fills_every_place_and_extra_users_are_logged()
    {
        var bracket = Show();
        // Nine users for eight places: the last one, id 108, gets no card and is reported in the
        // warning.
        var users = Enumerable.Range(0, 9).Select(i => User(i == 0 ? OwnId : 100 + i, "P" + i, 1)).ToArray();
        var data = Game(0, 1, 3, users, users);
        bracket.SetBattle(data);
        bracket.SetTimer(3);
        Assert.Equal(TextLocalizer.Get("Common.Tournament.StartsAfter", ("step", TextLocalizer.Get("Common.Tournament.OneFour")), ("sec", 3)), bracket.WaitingText);
        var loader = new Loader { IsLoaded = true };
        Assert.True(RunToEnd(bracket.LoadingProcess(loader), 200));
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("9 result users, 8 starting places", StringComparison.Ordinal));
        Assert.All(bracket.placesList, (p, i) => Assert.Equal(i == 0 ? OwnId : 100 + i, p.Card!.Data!.UserId));
        // Eight places less the player's own, which is filled without the sound.
        Assert.Equal(7, Sounds.Count(s => s == "BattleLobbyOpponent"));
        Finish();
    }

    [Fact]
    public void Without_results_the_round_fills_the_places_and_the_player_is_placed_by_id()
    {
        // Mid-range pauses (1 s, and 3 s before the last), so no opponent can show in the first frame.
        using var pauses = new MidPauses();
        var bracket = Show();
        var users = new[] { 5, 6, OwnId, 8 }.Select(id => User(id, "P" + id, 1)).ToArray();
        // No result users are passed, so the places have to come from the round's users.
        bracket.SetBattle(Game(0, 1, 3, users));
        var loader = new Loader();
        var ended = Start(bracket.LoadingProcess(loader));
        Host.RunFrames(1);
        // The player stands third in the list and is the one card filled at first.
        Assert.Equal([false, false, true, false], bracket.placesList.Take(4).Select(p => p.Card!.Data != null));
        loader.IsLoaded = true;

        // Two pauses of 1 s and the last opponent's 3 s.
        Assert.True(RunUntil(ended, 120));
        Assert.Equal([5, 6, OwnId, 8], bracket.placesList.Take(4).Select(p => p.Card!.Data!.UserId));
        Assert.Equal(3, Sounds.Count(s => s == "BattleLobbyOpponent"));
        Finish();
    }

    /// <summary>Makes every random reveal pause the middle of its range while it lives.</summary>
    private sealed class MidPauses : Random, IDisposable
    {
        /// <summary>
        /// The field is set before the constructor body runs, so it holds the generator that was in
        /// use before the swap. That generator is static and shared, so Dispose has to put it back
        /// or later tests would get fixed pauses too.
        /// </summary>
        private readonly Random _previous = RevealTiming.Random;

        public MidPauses() => RevealTiming.Random = this;

        public override float NextSingle() => 0.5f;

        public void Dispose() => RevealTiming.Random = _previous;
    }
}
