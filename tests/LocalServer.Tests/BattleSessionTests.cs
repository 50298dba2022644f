/*
 * Drives a BattleSession directly, with no server and no real waiting: a test holds the time as a
 * millisecond value, passes it to each call and reads the JSON messages the session adds to an
 * outbox list. Play runs a whole battle and reduces it to the opponents' finds, which the replay
 * test compares across step sizes and seeds. The round-switch test calls the session step by step
 * to pin down the moment of one message. Both attach before they start, and the time they pass
 * never goes back.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

/// <summary>The battle model alone, on a clock the test drives: replayable opponents and the holds on round switches.</summary>
public sealed class BattleSessionTests
{
    private const long Start = 1_800_000_000_000;

    [Theory]
    [InlineData(4, 42UL)]
    [InlineData(5, 7UL)]
    public void The_same_seed_replays_the_same_opponents_whatever_the_clock_steps(int level, ulong seed)
    {
        // Steps of 50 ms and 1700 ms cross the same battle in very different numbers of Advance
        // calls, so equal lists show that a find's time and score do not depend on when Advance
        // happens to run.
        var fine = Play(level, seed, stepMs: 50);
        var coarse = Play(level, seed, stepMs: 1700);

        Assert.NotEmpty(fine);
        Assert.Equal(fine, coarse);
        Assert.NotEqual(fine, Play(level, seed + 1, stepMs: 50));
    }

    [Fact]
    public void A_round_switch_waits_4_s_after_the_player_completes_a_picture_and_then_for_the_next_start()
    {
        var session = NewSession(level: 1, seed: 3);
        var outbox = new List<JsonObject>();
        var now = Start;
        session.Attach(now, outbox);
        session.Start(now, outbox);
        var bots = session.State.Fighters.Skip(1).ToList();
        // Brings the battle to a point where an opponent is done while the player has found
        // nothing. The loop has no limit of its own and relies on the opponents finishing.
        while (!bots.Any(bot => BattleRound.IsDone(session.State, bot)))
        {
            now += 100;
            session.Advance(now, outbox);
        }

        outbox.Clear();
        var pictures = session.State.CurrentPictures;
        // Find counts pictures from 1 while the list is indexed from 0. All these finds carry the
        // same now, so the hold runs from that value: nothing at now + 3900, one nextRound at now
        // + 4000.
        for (var picture = 1; picture <= pictures.Count; picture++)
        {
            foreach (var id in PictureAreas.Of(pictures[picture - 1]))
            {
                session.Find(now, id, picture, outbox);
            }
        }

        session.Advance(now + 3900, outbox);
        Assert.DoesNotContain(outbox, message => Command(message) == "nextRound");
        session.Advance(now + 4000, outbox);
        Assert.Single(outbox, message => Command(message) == "nextRound");

        // Until the client's next "start" the opponents wait and nothing more is sent.
        outbox.Clear();
        session.Advance(now + 60_000, outbox);
        Assert.Empty(outbox);
        session.Start(now + 60_000, outbox);
        session.Advance(now + 75_000, outbox);
        Assert.Contains(outbox, message => Command(message) == "find");
    }

    /// <summary>The opponents' finds of a whole battle in which the player never finds anything.</summary>
    private static List<(long User, int Diff, int Time, int Score)> Play(int level, ulong seed, int stepMs)
    {
        var session = NewSession(level, seed);
        var outbox = new List<JsonObject>();
        var now = Start;
        session.Attach(now, outbox);
        session.Start(now, outbox);
        while (!session.State.IsOver)
        {
            now += stepMs;
            session.Advance(now, outbox);
        }

        // One more step, 10 s past the end, lets messages that are still held come out, so that
        // finishGame can be expected as the last one.
        session.Advance(now + 10_000, outbox);
        Assert.Equal("finishGame", Command(outbox[^1]));
        return [.. outbox.Where(message => Command(message) == "find").Select(message => message["findDiff"]!).Select(find => (
            find["userId"]!.GetValue<long>(), find["diffId"]!.GetValue<int>(), find["time"]!.GetValue<int>(), find["score"]!.GetValue<int>()))];
    }

    private static BattleSession NewSession(int level, ulong seed)
    {
        var player = new AccountRow { Id = 5, Name = "Tester", AvatarId = 2 };
        return new BattleSession(BattlePlan.Create(BattleRules.Standard, player, level, seed), BattleRules.Standard);
    }

    private static string? Command(JsonObject message) => message["command"]?.GetValue<string>();
}
