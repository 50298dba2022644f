namespace GameCore;

/// <summary>The "code" object of a server answer: a status above 0 is an error, with the server's explanation.</summary>
public struct ErrorCode
{
    /// <summary>The server's explanation.</summary>
    public string message;

    /// <summary>The status: 0, negative or missing means success.</summary>
    public int status;

    /// <summary>A code with a status and a message.</summary>
    public ErrorCode(int status, string message)
    {
        this.status = status;
        this.message = message;
    }

    /// <summary>True when the status is above 0.</summary>
    public readonly bool Exists => status > 0;

    /// <inheritdoc />
    public override readonly string ToString() => status + " " + message;
}

/// <summary>The common answer shape: the "code" object.</summary>
public class BaseResponse
{
    /// <summary>The answer's error code (empty when the answer has none).</summary>
    public ErrorCode code;
}

/// <summary>
/// Error codes the client gives itself when no usable answer came, so callers that wait for a request are always
/// released and test it like any server error. Their statuses are above every status the server uses.
/// </summary>
public static class LocalErrors
{
    /// <summary>Status of a request that got no answer after its tries.</summary>
    public const int ConnectionFailedStatus = 9001;

    /// <summary>Status of an answer that is not a JSON object.</summary>
    public const int BadAnswerStatus = 9002;

    /// <summary>Status of a request that could not be queued at all.</summary>
    public const int NotQueuedStatus = 9003;

    /// <summary>No answer from the server after the allowed tries.</summary>
    public static ErrorCode ConnectionFailed => new(ConnectionFailedStatus, "No answer from the server after 3 tries");

    /// <summary>The answer was not a JSON object.</summary>
    public static ErrorCode BadAnswer => new(BadAnswerStatus, "The server's answer is not a JSON object");

    /// <summary>There is no request queue to send through.</summary>
    public static ErrorCode NotQueued => new(NotQueuedStatus, "The request queue is not running");
}
