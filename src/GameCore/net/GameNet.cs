using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>The game's way to the server: the request queue, the independent sender and the battle socket.</summary>
public static class GameNet
{
    private static GameWebSocket? s_ws;

    /// <summary>True after each completed start-up, false from <see cref="Reinit"/> until the next one.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>The request queue, found when the start-up completes.</summary>
    public static NetSystem? netSystem { get; private set; }

    /// <summary>The battle socket, made on first use and kept for the run.</summary>
    public static GameWebSocket WS => s_ws ??= new GameWebSocket();

    /// <summary>Runs the start-up again with the queue (set by the start-up, which owns that flow).</summary>
    public static Action<NetSystem?>? Reinitializer { get; set; }

    /// <summary>Called when a start-up completed: the queue is looked up and the facade is ready.</summary>
    public static void MarkReady(NetSystem? queue = null)
    {
        netSystem = queue ?? NetSystem.Instance;
        IsReady = true;
    }

    /// <summary>Clears readiness and runs the start-up again.</summary>
    public static void Reinit()
    {
        IsReady = false;
        Reinitializer?.Invoke(netSystem ?? NetSystem.Instance);
    }

    /// <summary>Queues a request and gives it back.</summary>
    public static T AddRequest<T>(T request) where T : BaseRequest
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Queue() is { } queue)
        {
            queue.AddRequest(request);
        }
        else
        {
            request.Fail(LocalErrors.NotQueued);
        }

        return request;
    }

    /// <summary>Sends a request beside the queue and gives it back.</summary>
    public static T SingleRequest<T>(T request) where T : BaseRequest
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Queue() is { } queue)
        {
            queue.SingleRequest(request);
        }
        else
        {
            request.Fail(LocalErrors.NotQueued);
        }

        return request;
    }

    /// <summary>Forgets the queue, the socket and readiness (tests, a new host).</summary>
    public static void Reset()
    {
        IsReady = false;
        netSystem = null;
        s_ws?.Close();
        s_ws = null;
    }

    private static NetSystem? Queue()
    {
        var queue = netSystem is { IsAlive: true } ? netSystem : NetSystem.Instance;
        if (queue == null)
        {
            EngineLog.Error("No request queue: the request is not sent.");
        }

        return queue;
    }
}
