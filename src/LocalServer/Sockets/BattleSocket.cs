/*
 * Answers a battle socket request and stays with it until the connection ends. Refusals come
 * before the upgrade, while an HTTP status can still be sent: 400 for a request that is not a
 * WebSocket one, 401 for a token without an account.
 */
using System.Net.WebSockets;

namespace Quillmere.LocalServer;

/// <summary>
/// The battle socket "/ws?token=…": accepted only for a valid token; the player's battle then runs over it
/// (<see cref="BattleConnection"/>, <see cref="BattleHub"/>).
/// </summary>
internal static class BattleSocket
{
    public static async Task HandleAsync(HttpContext context, ServerContext server)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var account = server.Accounts.Authenticate(context.Request.Query["token"].ToString());
        if (account is null)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        // Only a rule of the CloseSocket kind is handed on; with another kind, or none, the
        // connection gets null and never closes by rule.
        var rule = context.Items.TryGetValue(FaultMiddleware.RuleItem, out var item) && item is FaultRule { Kind: FaultKind.CloseSocket } fault
            ? fault
            : null;
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new BattleConnection(socket, account, rule, server.Battles, server.Log);
        try
        {
            await connection.RunAsync(context.RequestAborted);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            server.Log.LogInformation("Battle socket of player {Id} ended: {Reason}", account.Id, error.Message);
        }

        // Read only once RunAsync has ended, because the connection sets it while writing, when a
        // rule with close code 0 aborts the socket.
        if (connection.Dropped)
        {
            context.Abort();
        }
    }
}
