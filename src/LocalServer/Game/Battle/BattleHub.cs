using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Keeps every player's battle: hands out the next game, connects the player's socket to it (one socket per
/// account), feeds it the socket's messages and the clock, charges hints and fines, and stores every step that
/// matters. Each player's battle is changed under that player's lock only.
/// </summary>
internal sealed class BattleHub : IAsyncDisposable
{
    /// <summary>The close code for a socket the server ends on purpose (a newer socket, a new login, a lose timer).</summary>
    public const int PolicyClose = 1008;

    private static readonly TimeSpan TickPeriod = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan SavePeriod = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<long, BattleSlot> _slots = new();
    private readonly BattleStore _store;
    private readonly ServerClock _clock;
    private readonly TimeProvider _time;
    private readonly PictureStore _pictures;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _ticker;

    public BattleHub(BattleStore store, ServerClock clock, TimeProvider time, PictureStore pictures, ILogger log, BattleRules rules)
    {
        _store = store;
        _clock = clock;
        _time = time;
        _pictures = pictures;
        _log = log;
        Rules = rules;
        _ticker = Task.Run(TickAsync);
        _ = Task.Run(PictureAreas.Warm);
    }

    public BattleRules Rules { get; }

    /// <summary>Server time in Unix milliseconds, moved with the development clock shift like every deadline.</summary>
    public long NowMs => _time.GetUtcNow().ToUnixTimeMilliseconds() + (_clock.ShiftSeconds * 1000);

    /// <summary>
    /// The game object of the player's battle: the running one (to rejoin), or the pending one for their level,
    /// made when there is none. Null when every level is done.
    /// </summary>
    public JsonObject? Game(AccountRow player)
    {
        var slot = Slot(player.Id);
        lock (slot.Gate)
        {
            Current(slot, player);
            Step(slot, (session, outbox) => session.Advance(NowMs, outbox));
            var session = Current(slot, player);
            return session is null ? null : BattleJson.Game(session.State, Rules);
        }
    }

    /// <summary>A socket of the player opened: it replaces an older one, and the player's battle begins or goes on.</summary>
    public void Connect(AccountRow player, IBattleLink link)
    {
        var slot = Slot(player.Id);
        lock (slot.Gate)
        {
            if (slot.Link is { } old)
            {
                _log.LogInformation("Battle socket of player {Id} replaced by a newer one", player.Id);
                old.Close(PolicyClose, "replaced by a newer connection");
            }

            slot.Link = link;
            link.Send(BattleJson.Command("init"));
            var session = Current(slot, player);
            if (session is null)
            {
                return;
            }

            if (session.State.Status == BattleStatus.Pending && player.UnblockAt > _clock.Now)
            {
                _log.LogInformation("Battle socket of player {Id} closed: the lose timer runs", player.Id);
                slot.Link = null;
                link.Close(PolicyClose, "the lose timer runs");
                return;
            }

            Step(slot, (session, outbox) => session.Attach(NowMs, outbox));
        }
    }

    /// <summary>The socket closed; a running battle waits for the player's return for the grace time.</summary>
    public void Disconnect(long accountId, IBattleLink link)
    {
        var slot = Slot(accountId);
        lock (slot.Gate)
        {
            if (slot.Link != link)
            {
                return;
            }

            slot.Link = null;
            Step(slot, (session, outbox) => session.Detach(NowMs, outbox));
        }
    }

    /// <summary>A message of the player's socket; false when it is not one the battle reads.</summary>
    public bool Receive(long accountId, IBattleLink link, BattleCommand command)
    {
        Func<BattleSession, long, List<JsonObject>, BattleChange>? step = command.Name switch
        {
            "start" => (session, now, outbox) => session.Start(now, outbox),
            "find" => (session, now, outbox) => session.Find(now, command.DiffId, command.PictureCurrent, outbox),
            "error" => (session, now, outbox) => session.Miss(now, outbox),
            "lose" => (session, now, outbox) => session.Lose(now, outbox),
            _ => null,
        };
        if (step is null)
        {
            return false;
        }

        var slot = Slot(accountId);
        lock (slot.Gate)
        {
            try
            {
                if (slot.Link == link)
                {
                    Step(slot, (session, outbox) => step(session, NowMs, outbox));
                }
            }
            catch (Microsoft.Data.Sqlite.SqliteException error)
            {
                // The socket stays: the next step stores the battle again.
                _log.LogError(error, "The battle of player {Id} could not store \"{Command}\"", accountId, command.Name);
            }
        }

        return true;
    }

    /// <summary>Closes the player's socket: their login tokens were replaced by a new login.</summary>
    public void Revoke(long accountId)
    {
        if (!_slots.TryGetValue(accountId, out var slot))
        {
            return;
        }

        lock (slot.Gate)
        {
            if (slot.Link is not { } link)
            {
                return;
            }

            _log.LogInformation("Battle socket of player {Id} closed: logged in again", accountId);
            slot.Link = null;
            Step(slot, (session, outbox) => session.Detach(NowMs, outbox));
            link.Close(PolicyClose, "logged in again");
        }
    }

    /// <summary>
    /// A hint: the price is charged with the battle's state when the gems suffice. A request id already charged (the
    /// game's queue sending the same hint again after a time-out) is answered as paid without a second charge.
    /// </summary>
    public ChargeResult BuyHint(AccountRow player, string? requestId)
    {
        var id = string.IsNullOrEmpty(requestId) || requestId.Length > 100 ? null : requestId;
        return Charge(player, session => session.HintAllowed, _ => Rules.PriceHint, session =>
        {
            session.State.HintsBought++;
            session.State.LastHintRequest = id;
        }, session => id != null && session.State.LastHintRequest == id);
    }

    /// <summary>The due miss-click fine: paid with the battle's state when the gems suffice; the next one costs more.</summary>
    public ChargeResult PayFine(AccountRow player) =>
        Charge(player, session => session.FineDue, session => session.State.PriceError, session => session.FinePaid());

    /// <summary>Charges the price when the battle owes it, together with the battle's state after the payment.</summary>
    private ChargeResult Charge(AccountRow player, Func<BattleSession, bool> due, Func<BattleSession, int> price, Action<BattleSession> pay,
        Func<BattleSession, bool>? alreadyPaid = null)
    {
        var slot = Slot(player.Id);
        lock (slot.Gate)
        {
            var session = Current(slot, player);
            if (session is not null && alreadyPaid?.Invoke(session) == true)
            {
                return ChargeResult.Paid;
            }

            if (session is null || !due(session))
            {
                return ChargeResult.NothingToPay;
            }

            var gems = price(session);
            var before = session.Snapshot();
            pay(session);
            if (_store.Charge(session.State, gems, _clock.Now))
            {
                slot.Dirty = slot.SaveDue = false;
                return ChargeResult.Paid;
            }

            session.Restore(before);
            return ChargeResult.NotEnoughGems;
        }
    }

    /// <summary>The battle's prices now (the player's running or next battle); the standard ones without a battle.</summary>
    public JsonObject Prices(AccountRow player)
    {
        var slot = Slot(player.Id);
        lock (slot.Gate)
        {
            var session = Current(slot, player);
            return session is null
                ? BattleJson.Prices(new BattleState { PriceError = Rules.FirstFine }, Rules)
                : BattleJson.Prices(session.State, Rules);
        }
    }

    /// <summary>Pays off the lose timer.</summary>
    public ChargeResult PayLoseTimer(AccountRow player)
    {
        var now = _clock.Now;
        if (player.UnblockAt <= now)
        {
            return ChargeResult.NothingToPay;
        }

        return _store.PayLoseTimer(player.Id, Rules.PriceErrorLose, now) ? ChargeResult.Paid : ChargeResult.NotEnoughGems;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _ticker;
        }
        catch (OperationCanceledException)
        {
            // Stopped.
        }

        foreach (var slot in _slots.Values)
        {
            SaveChanges(slot, includeMinor: true);
        }

        _stop.Dispose();
    }

    private BattleSlot Slot(long accountId) => _slots.GetOrAdd(accountId, id => new BattleSlot(id));

    /// <summary>The player's battle as it stands; a new pending one when the last is over or was for another level.</summary>
    private BattleSession? Current(BattleSlot slot, AccountRow player)
    {
        if (!slot.Loaded)
        {
            slot.Loaded = true;
            if (_store.Load(player.Id) is { } stored)
            {
                slot.Session = new BattleSession(stored, Rules);
                if (stored.Status == BattleStatus.Running && stored.DisconnectedAtMs == 0)
                {
                    // The server stopped while the socket was there: the grace time starts now.
                    stored.DisconnectedAtMs = NowMs;
                }
            }
        }

        var session = slot.Session;
        if (slot.Unsettled && session is not null)
        {
            Settle(slot, session);
            if (slot.Unsettled)
            {
                throw new InvalidOperationException("The last battle's result is not stored yet.");
            }
        }

        var level = (int)Math.Max(1, player.LevelGame);
        var stale = session is null || session.State.IsOver || (session.State.Status == BattleStatus.Pending && session.State.Level != level);
        if (!stale)
        {
            return session;
        }

        if (level > Rules.LastLevel)
        {
            return null;
        }

        var seed = BattleRandom.Mix(player.Id, level, NowMs);
        session = new BattleSession(BattlePlan.Create(Rules, player, level, seed), Rules);
        slot.Session = session;
        _store.Save(session.State, _clock.Now);
        _pictures.Prepare(session.State.RoundPictures.SelectMany(ids => ids));
        return session;
    }

    /// <summary>Runs one step of the player's battle, stores what it changed and sends what it produced.</summary>
    private void Step(BattleSlot slot, Func<BattleSession, List<JsonObject>, BattleChange> step)
    {
        if (slot.Session is not { } session)
        {
            return;
        }

        var outbox = slot.Outbox;
        var change = step(session, outbox);

        // Finds go out at once; a round switch only once the step's result is stored, so a client that reads
        // "finishGame" and asks for the record finds the reward or the lose timer there.
        var switchAt = outbox.FindIndex(BattleJson.IsSwitch);
        var first = switchAt < 0 ? outbox.Count : switchAt;
        for (var i = 0; i < first; i++)
        {
            slot.Link?.Send(outbox[i]);
        }

        Store(slot, session, change);
        for (var i = first; i < outbox.Count; i++)
        {
            slot.Link?.Send(outbox[i]);
        }

        outbox.Clear();
    }

    private void Store(BattleSlot slot, BattleSession session, BattleChange change)
    {
        switch (change)
        {
            case BattleChange.Minor:
                slot.Dirty = true;
                break;
            case BattleChange.Major:
                slot.SaveDue = true;
                break;
            case BattleChange.Ended:
                slot.Unsettled = true;
                Settle(slot, session);
                break;
        }
    }

    /// <summary>Settles an ended battle on the record; a failed write is tried again on the next tick.</summary>
    private void Settle(BattleSlot slot, BattleSession session)
    {
        try
        {
            _store.Settle(session.State, session.Outcome!, _clock.Now);
        }
        catch (Microsoft.Data.Sqlite.SqliteException error)
        {
            _log.LogError(error, "The result of player {Id}'s battle could not be stored yet", slot.AccountId);
            return;
        }

        slot.Unsettled = slot.Dirty = slot.SaveDue = false;
        _log.LogInformation("Battle of player {Id} at level {Level} {Result}", slot.AccountId, session.State.Level,
            session.Outcome!.Won ? "won" : "lost");
    }

    /// <summary>A snapshot of the battle when it has changes to store (all of them, or only the due ones); taken under the slot's lock.</summary>
    private static (long Version, string Json)? TakeSnapshot(BattleSlot slot, bool includeMinor)
    {
        if (slot.Session is not { } session || slot.Unsettled || !(slot.SaveDue || (includeMinor && slot.Dirty)))
        {
            return null;
        }

        slot.SaveDue = slot.Dirty = false;
        var json = BattleStore.Snapshot(session.State);
        return (session.State.Version, json);
    }

    private async Task TickAsync()
    {
        using var timer = new PeriodicTimer(TickPeriod);
        var lastSave = _time.GetTimestamp();
        while (await timer.WaitForNextTickAsync(_stop.Token))
        {
            var save = _time.GetElapsedTime(lastSave) >= SavePeriod;
            if (save)
            {
                lastSave = _time.GetTimestamp();
            }

            foreach (var slot in _slots.Values)
            {
                try
                {
                    lock (slot.Gate)
                    {
                        if (slot.Unsettled && slot.Session is { } ended)
                        {
                            Settle(slot, ended);
                        }

                        Step(slot, (session, outbox) => session.Advance(NowMs, outbox));
                    }

                    SaveChanges(slot, save);
                }
                catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
                {
                    _log.LogError(error, "The battle of player {Id} could not go on", slot.AccountId);
                }
            }
        }
    }

    /// <summary>Stores what changed: the snapshot is taken under the lock, written outside it, so sockets never wait on the disk.</summary>
    private void SaveChanges(BattleSlot slot, bool includeMinor)
    {
        (long Version, string Json)? snapshot;
        lock (slot.Gate)
        {
            snapshot = TakeSnapshot(slot, includeMinor);
        }

        if (snapshot is { } taken)
        {
            _store.Save(slot.AccountId, taken.Version, taken.Json, _clock.Now);
        }
    }
}

/// <summary>How a charge ended.</summary>
internal enum ChargeResult
{
    Paid,
    NotEnoughGems,
    NothingToPay,
}

/// <summary>A message of the player's socket as the battle reads it.</summary>
internal sealed record BattleCommand(string Name, int DiffId = 0, int PictureCurrent = 0);
