namespace Quillmere.LocalServer;

/// <summary>One entry of the fault table: what happens to the requests of one path.</summary>
public sealed record FaultRule
{
    /// <summary>What the answer becomes.</summary>
    public FaultKind Kind { get; init; }

    /// <summary>Milliseconds to wait before answering (or before the fault happens).</summary>
    public int DelayMilliseconds { get; init; }

    /// <summary>For <see cref="FaultKind.CloseSocket"/>: the number of messages the server sends before it closes.</summary>
    public int CloseAfterMessages { get; init; }

    /// <summary>For <see cref="FaultKind.CloseSocket"/>: the close code; 0 drops the socket without a close handshake.</summary>
    public int CloseCode { get; init; }

    /// <summary>How many requests the rule hits before it removes itself; 0 hits every request until removed.</summary>
    public int Times { get; init; }
}
