namespace Quillmere.LocalServer;

/// <summary>One player's place in the hub: their battle, their socket, and the lock every change takes.</summary>
internal sealed class BattleSlot(long accountId)
{
    public long AccountId { get; } = accountId;

    public Lock Gate { get; } = new();

    /// <summary>The stored battle was read (it may be none).</summary>
    public bool Loaded { get; set; }

    public BattleSession? Session { get; set; }

    public IBattleLink? Link { get; set; }

    /// <summary>The messages of the step under way, handed to the socket in order.</summary>
    public List<System.Text.Json.Nodes.JsonObject> Outbox { get; } = [];

    /// <summary>Finds or misses not stored yet: stored with the next periodic save.</summary>
    public bool Dirty { get; set; }

    /// <summary>The battle ended and its result is not on the record yet (the write failed): tried again each tick.</summary>
    public bool Unsettled { get; set; }

    /// <summary>A start, a round switch or a lost socket not stored yet: stored on the next tick, off the socket's path.</summary>
    public bool SaveDue { get; set; }
}

/// <summary>The player's open battle socket as the hub sees it: messages are queued in order, and it can be closed.</summary>
internal interface IBattleLink
{
    void Send(System.Text.Json.Nodes.JsonObject message);

    /// <summary>Closes the socket from the server's side with a close code and a reason.</summary>
    void Close(int code, string reason);
}
