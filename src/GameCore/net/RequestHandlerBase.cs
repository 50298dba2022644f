using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>The queue's answer and failure rules.</summary>
public class RequestHandlerBase
{
    /// <summary>Status of an answer that means the server is being updated.</summary>
    public const int ServerUpdatingStatus = 402;

    /// <summary>
    /// Rules on the answer's status before it is used: 402 shows the server-updating dialog and pauses the queue; the
    /// request then stays at the head and is sent again. True when the rule held the request back.
    /// </summary>
    public virtual bool HandleErrors(NetSystem netSystem, BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(netSystem);
        ArgumentNullException.ThrowIfNull(request);
        if (request.Error.status != ServerUpdatingStatus)
        {
            return false;
        }

        netSystem.PauseUntil(NetDialogs.Current.ShowServerUpdatingAsync());
        return true;
    }

    /// <summary>
    /// After the third failure in a row: an optional request leaves the queue, completed with a local error; a
    /// mandatory one stays and the queue pauses behind the connection-problem dialog.
    /// </summary>
    public virtual void HandleTimeout(NetSystem netSystem, BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(netSystem);
        ArgumentNullException.ThrowIfNull(request);
        if (!request.IsMandatory)
        {
            netSystem.RemoveHead(request);
            request.Fail(LocalErrors.ConnectionFailed);
            return;
        }

        netSystem.PauseUntil(NetDialogs.Current.ShowConnectionProblemAsync());
    }

    /// <summary>An answer with "gameUser" refreshes the player record before anyone sees the answer.</summary>
    public virtual void HandleResponse(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.GetResponseObject().GetObject("gameUser") is JsonObject record)
        {
            GameUser.SetData(record);
        }
    }
}
