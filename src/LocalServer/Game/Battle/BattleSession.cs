using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// One player's battle, driven by the server clock and the player's socket messages. Every call takes the server
/// time (Unix ms), first lets the opponents play up to it, and adds the messages for the player to the outbox.
/// Not thread-safe: its keeper serialises the calls.
/// </summary>
internal sealed class BattleSession(BattleState state, BattleRules rules)
{
    private long _lastWallMs = -1;

    public BattleState State { get; private set; } = state;

    public BattleRules Rules { get; } = rules;

    /// <summary>The player's socket is connected to this battle.</summary>
    public bool Attached { get; private set; }

    /// <summary>Set when the battle ends: what to settle on the player's record.</summary>
    public BattleOutcome? Outcome { get; private set; }

    /// <summary>The socket connected: a handed-out battle begins; a running one goes on after its next "start".</summary>
    public BattleChange Attach(long nowMs, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        if (State.IsOver)
        {
            return change;
        }

        Attached = true;
        State.Status = BattleStatus.Running;
        State.AwaitingStart = true;
        State.DisconnectedAtMs = 0;
        return Max(change, BattleChange.Major);
    }

    public BattleChange Detach(long nowMs, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        Attached = false;
        if (State.Status != BattleStatus.Running)
        {
            return change;
        }

        State.DisconnectedAtMs = nowMs;
        return Max(change, BattleChange.Major);
    }

    /// <summary>"start": the client entered a picture search. The first of a round sets the opponents going.</summary>
    public BattleChange Start(long nowMs, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        if (State.Status != BattleStatus.Running)
        {
            return change;
        }

        var wasAwaiting = State.AwaitingStart;
        State.AwaitingStart = false;
        if (!State.RoundOpen && State.Switch == RoundSwitch.None)
        {
            OpenRound();
            change = Max(change, BattleChange.Major);
        }

        return Max(Max(change, SendSwitchWhenDue(outbox)), wasAwaiting ? BattleChange.Minor : BattleChange.None);
    }

    /// <summary>"find": accepted for an unfound area of the picture the player searches; otherwise echoed with score 0.</summary>
    public BattleChange Find(long nowMs, int diffId, int pictureCurrent, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        var player = State.Player;
        if (!CanFind(pictureCurrent, diffId))
        {
            outbox.Add(BattleJson.Find(RefusedFindUserId, diffId, State.ClockMs, 0));
            return change;
        }

        if (!State.RoundOpen)
        {
            OpenRound();
        }

        State.Errors = 0;
        var score = Score(player, State.ClockMs);
        var random = new BattleRandom(State.PlayerRandom);
        var coins = (long)Math.Round(random.Between(Rules.FindCoinsMin, Rules.FindCoinsMax) * (1 + (State.BonusPercent / 100.0)));
        var shields = player.Shields < Rules.MaxShieldsPerBattle && random.Chance(Rules.FindShieldChance) ? 1 : 0;
        State.PlayerRandom = random.State;
        player.Coins = ShopCredit.Add(player.Coins, coins);
        player.Shields += shields;
        outbox.Add(BattleJson.Find(player.UserId, diffId, State.ClockMs, score, coins, shields));
        if (Found(player, diffId, score, State.ClockMs))
        {
            State.HoldUntilMs = State.ClockMs + Rules.SwitchHoldMs;
        }

        return Max(change, Max(BattleChange.Minor, EndRoundWhenDecided(outbox)));
    }

    /// <summary>"error": a miss. Every third miss in a row is a warning; the warnings due for a fine stop counting.</summary>
    public BattleChange Miss(long nowMs, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        if (State.Status != BattleStatus.Running)
        {
            return change;
        }

        State.Errors++;
        if (State.Errors >= Rules.MissesPerWarning)
        {
            State.Errors = 0;
            State.ErrorTries = Math.Min(Rules.WarningsPerFine, State.ErrorTries + 1);
        }

        return Max(change, BattleChange.Minor);
    }

    /// <summary>"lose": the player left or refused the fine; the battle is lost at once.</summary>
    public BattleChange Lose(long nowMs, List<JsonObject> outbox)
    {
        var change = Advance(nowMs, outbox);
        return State.Status == BattleStatus.Running ? Max(change, Abandon()) : change;
    }

    /// <summary>A fine is due: the warnings reached the limit.</summary>
    public bool FineDue => State.Status == BattleStatus.Running && State.ErrorTries >= Rules.WarningsPerFine;

    /// <summary>After a paid fine: the warnings start again and the next fine costs more.</summary>
    public void FinePaid()
    {
        State.ErrorTries = 0;
        State.FinesPaid++;
        State.PriceError = (int)Math.Min(int.MaxValue, (long)State.PriceError * Rules.FineGrowth);
    }

    public bool HintAllowed => State.Status == BattleStatus.Running;

    /// <summary>A copy of the state, to go back to when a payment fails.</summary>
    public string Snapshot() => JsonSerializer.Serialize(State, BattleStateJson.Default.BattleState);

    public void Restore(string snapshot) => State = JsonSerializer.Deserialize(snapshot, BattleStateJson.Default.BattleState)!;

    /// <summary>Lets the battle clock and the opponents run up to now; ends a battle whose socket stayed away too long.</summary>
    public BattleChange Advance(long nowMs, List<JsonObject> outbox)
    {
        var elapsed = _lastWallMs < 0 ? 0 : Math.Max(0, nowMs - _lastWallMs);
        _lastWallMs = nowMs;
        if (State.Status != BattleStatus.Running && State.Switch == RoundSwitch.None)
        {
            return BattleChange.None;
        }

        if (!Attached)
        {
            var away = State.DisconnectedAtMs == 0 ? 0 : nowMs - State.DisconnectedAtMs;
            return State.Status == BattleStatus.Running && away > Rules.ReconnectGraceMs ? Abandon() : BattleChange.None;
        }

        if (State.AwaitingStart)
        {
            return BattleChange.None;
        }

        State.ClockMs += elapsed;
        var change = BattleChange.None;
        while (State.Status == BattleStatus.Running && State.RoundOpen && NextBot() is { } bot)
        {
            change = Max(change, BotFind(bot, outbox));
        }

        return Max(change, SendSwitchWhenDue(outbox));
    }

    /// <summary>A refused find is echoed for a user id no round has, so the client's overlay closes and nothing is counted.</summary>
    public const long RefusedFindUserId = -1;

    private bool CanFind(int pictureCurrent, int diffId)
    {
        var player = State.Player;
        if (State.Status != BattleStatus.Running || State.Switch != RoundSwitch.None || player.Loser
            || player.Round != State.RoundCurrent || pictureCurrent != player.PictureCurrent || BattleRound.IsDone(State, player))
        {
            return false;
        }

        return PictureAreas.Of(State.CurrentPictures[pictureCurrent - 1]).Contains(diffId) && !player.FindDiff.Contains(diffId);
    }

    private void OpenRound()
    {
        State.RoundOpen = true;
        foreach (var fighter in BattleRound.Searchers(State))
        {
            fighter.LastFindMs = State.ClockMs;
            if (fighter.IsBot)
            {
                fighter.NextFindMs = State.ClockMs + Pace(fighter);
            }
        }
    }

    private BattleFighter? NextBot()
    {
        BattleFighter? next = null;
        foreach (var fighter in BattleRound.Searchers(State))
        {
            if (fighter.IsBot && fighter.NextFindMs <= State.ClockMs && (next is null || fighter.NextFindMs < next.NextFindMs))
            {
                next = fighter;
            }
        }

        return next;
    }

    private BattleChange BotFind(BattleFighter bot, List<JsonObject> outbox)
    {
        var time = bot.NextFindMs;
        var random = new BattleRandom(bot.Random);
        var unfound = PictureAreas.Of(State.CurrentPictures[bot.PictureCurrent - 1]).Where(id => !bot.FindDiff.Contains(id)).ToList();
        var diffId = random.Pick(unfound);
        bot.Random = random.State;
        var score = Score(bot, time);
        outbox.Add(BattleJson.Find(bot.UserId, diffId, time, score));
        var completed = Found(bot, diffId, score, time);
        bot.NextFindMs = BattleRound.IsDone(State, bot) ? long.MaxValue
            : time + Pace(bot) + (completed ? Rules.BotPicturePauseMs : 0);
        return Max(BattleChange.Minor, EndRoundWhenDecided(outbox));
    }

    /// <summary>Records a find; true when it completed the fighter's picture.</summary>
    private bool Found(BattleFighter fighter, int diffId, int score, long time)
    {
        fighter.LastFindMs = time;
        fighter.ScoreRound[State.RoundCurrent - 1] += score;
        fighter.FindDiff.Add(diffId);
        if (fighter.FindDiff.Count < PictureAreas.Of(State.CurrentPictures[fighter.PictureCurrent - 1]).Length)
        {
            return false;
        }

        fighter.FindDiff.Clear();
        fighter.PictureCurrent++;
        return true;
    }

    /// <summary>10 for a find, plus up to 10 for speed: the bonus falls to 0 over the window since the previous find.</summary>
    private int Score(BattleFighter fighter, long time)
    {
        var gap = Math.Max(0, time - fighter.LastFindMs);
        var bonus = Rules.MaxSpeedBonus * Math.Max(0, 1 - (gap / (double)Rules.SpeedBonusWindowMs));
        return Rules.FindScore + (int)Math.Round(bonus);
    }

    private int Pace(BattleFighter bot)
    {
        var random = new BattleRandom(bot.Random);
        var pace = Rules.BotPace(State.Difficulty);
        var value = random.Between(pace.MinMs, pace.MaxMs);
        bot.Random = random.State;
        return value;
    }

    private BattleChange EndRoundWhenDecided(List<JsonObject> outbox)
    {
        var random = new BattleRandom(State.PlayerRandom);
        var ended = BattleRound.TryEnd(State, random);
        State.PlayerRandom = random.State;
        if (!ended)
        {
            return BattleChange.None;
        }

        State.RoundOpen = false;
        var over = State.Player.Loser || State.RoundCurrent >= State.MaxRound;
        State.RoundCurrent++;
        State.Switch = over ? RoundSwitch.Finish : RoundSwitch.NextRound;
        var change = over ? End(won: !State.Player.Loser) : BattleChange.Major;
        return Max(change, SendSwitchWhenDue(outbox));
    }

    private BattleChange SendSwitchWhenDue(List<JsonObject> outbox)
    {
        if (State.Switch == RoundSwitch.None || State.AwaitingStart || !Attached || State.ClockMs < State.HoldUntilMs)
        {
            return BattleChange.None;
        }

        var next = State.Switch == RoundSwitch.NextRound;
        State.Switch = RoundSwitch.None;
        outbox.Add(BattleJson.Switch(next ? "nextRound" : "finishGame", State, Rules));
        if (next)
        {
            State.AwaitingStart = true;
        }

        return BattleChange.Major;
    }

    /// <summary>The battle is lost without a round result: nothing more is sent for it.</summary>
    private BattleChange Abandon()
    {
        State.Switch = RoundSwitch.None;
        return End(won: false);
    }

    private BattleChange End(bool won)
    {
        var player = State.Player;
        State.RoundOpen = false;
        State.Status = won ? BattleStatus.Won : BattleStatus.Lost;
        if (!won)
        {
            player.Loser = true;
        }

        var random = new BattleRandom(State.PlayerRandom);
        if (won)
        {
            player.Attack = random.Chance(Rules.WinAttackChance);
            player.Raid = !player.Attack && random.Chance(Rules.WinRaidChance / (1 - Rules.WinAttackChance));
        }

        var loseTimer = won ? 0 : random.Between(Rules.LoseTimerMinSeconds, Rules.LoseTimerMaxSeconds);
        State.PlayerRandom = random.State;
        Outcome = new BattleOutcome(won, player.Coins, player.Shields, player.Attack, player.Raid, loseTimer);
        return BattleChange.Ended;
    }

    private static BattleChange Max(BattleChange a, BattleChange b) => a > b ? a : b;
}
