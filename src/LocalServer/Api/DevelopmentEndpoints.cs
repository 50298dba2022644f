/*
 * Edits and shows the rule table held in server.Faults. Setting and clearing answer with the table
 * as it stands afterwards, built by the same List that serves the plain read. SetRule checks its
 * whole input before it touches the table, so a refused request leaves the rules as they were.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The fault table over HTTP, only when the server was started with fault requests on: "/dev/faults" sets a rule, "/dev/faults/clear" removes one
/// rule (with "path") or all, "/dev/faults/list" shows them. These paths are never hit by faults themselves.
/// </summary>
internal static class DevelopmentEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/dev/faults", ApiAccess.Faults, call => SetRule(call, server.Faults));
        routes.MapApi(server, "/dev/faults/clear", ApiAccess.Faults, call =>
        {
            // A blank path counts as absent and clears the table, rather than being looked up as a
            // rule's name.
            if (call.Text("path") is { } path && !string.IsNullOrWhiteSpace(path))
            {
                server.Faults.Remove(path);
            }
            else
            {
                server.Faults.Clear();
            }

            return List(server.Faults);
        });
        routes.MapApi(server, "/dev/faults/list", ApiAccess.Faults, _ => List(server.Faults));
    }

    private static JsonObject SetRule(ApiCall call, FaultRules faults)
    {
        var path = call.Text("path");
        // The prefix test uses the normalized path and ignores case, while Set below receives the
        // path as it was sent.
        if (string.IsNullOrWhiteSpace(path) || FaultRules.Normalize(path).StartsWith(ApiPaths.Development, StringComparison.OrdinalIgnoreCase))
        {
            return ApiJson.Error(ApiStatus.BadRequest, "\"path\" must name a game request, for instance \"/diff/getGameUser\"");
        }

        // TryParse also accepts a number written as text, even one that no member has, so
        // IsDefined has to turn those away. A missing kind reads as None.
        if (!Enum.TryParse<FaultKind>(call.Text("kind") ?? nameof(FaultKind.None), ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
        {
            return ApiJson.Error(ApiStatus.BadRequest, "unknown \"kind\"; one of " + string.Join(", ", Enum.GetNames<FaultKind>()));
        }

        var delay = call.Number("delayMs") ?? 0;
        var times = call.Number("times") ?? 0;
        var closeAfter = call.Number("closeAfterMessages") ?? 0;
        var closeCode = call.Number("closeCode") ?? 0;
        // The ranges are checked before the int casts below, which could otherwise cut a large
        // value down to a wrong one. A close code is either 0, which is also what an omitted field
        // gives, or 1000 to 4999: 999 is refused.
        if (delay is < 0 or > 600_000 || times is < 0 or > int.MaxValue || closeAfter is < 0 or > int.MaxValue
            || (closeCode != 0 && closeCode is < 1000 or > 4999))
        {
            return ApiJson.Error(ApiStatus.BadRequest, "a number is out of range");
        }

        faults.Set(path, new FaultRule
        {
            Kind = kind,
            DelayMilliseconds = (int)delay,
            Times = (int)times,
            CloseAfterMessages = (int)closeAfter,
            CloseCode = (int)closeCode,
        });
        return List(faults);
    }

    private static JsonObject List(FaultRules faults) => new()
    {
        ["faults"] = ApiJson.Array(faults.Snapshot(), pair => new JsonObject
        {
            ["path"] = pair.Key,
            ["kind"] = pair.Value.Kind.ToString(),
            ["delayMs"] = pair.Value.DelayMilliseconds,
            ["times"] = pair.Value.Times,
            ["closeAfterMessages"] = pair.Value.CloseAfterMessages,
            ["closeCode"] = pair.Value.CloseCode,
        }),
    };
}
