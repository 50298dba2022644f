namespace Quillmere.LocalServer;

/// <summary>What a fault rule does to the requests of its path.</summary>
public enum FaultKind
{
    /// <summary>Answers normally (after the rule's delay, if any).</summary>
    None = 0,

    /// <summary>Answers with the JSON status 402 ("server updating").</summary>
    ServerUpdating = 1,

    /// <summary>Answers HTTP 200 with a body that is not JSON.</summary>
    NotJson = 2,

    /// <summary>Answers HTTP 500.</summary>
    HttpError = 3,

    /// <summary>Drops the connection without an answer.</summary>
    CloseConnection = 4,

    /// <summary>Battle socket only: closes the socket after it has sent the rule's number of messages.</summary>
    CloseSocket = 5,

    /// <summary>Answers HTTP 200 with the JSON error status 500 "fault", as the server answers a request it could not serve.</summary>
    ErrorAnswer = 6,
}
