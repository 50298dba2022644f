/*
 * Registers the account routes under "/auth" and answers them. Map makes one SocialLinks over the
 * server's database, and the route lambdas share it, so attaching, detaching and switching work
 * through the same object. Every route asks for ApiAccess.Player, which is why the handlers can
 * read call.Player without a null check. A handler returns either an ApiJson.Error or a plain
 * object without "code", which ApiRoutes then wraps as a success.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Linking the account to a social service, unlinking it, and logging in as another account. A link needs the
/// service's signed access token for the very id claimed; a switch to another account needs the grant such a
/// link left (or development mode).
/// </summary>
internal static class AccountLinkEndpoints
{
    public static void Map(ServerRoutes routes, ServerContext server)
    {
        var links = new SocialLinks(server.Database);
        routes.MapApi(server, "/auth/attach/facebook", ApiAccess.Player, call => AttachFacebook(call, server, links));
        routes.MapApi(server, "/auth/attach/apple", ApiAccess.Player, _ => ApiJson.Error(ApiStatus.BadRequest, "Apple sign-in is not available on this server"));
        routes.MapApi(server, "/auth/attach/google", ApiAccess.Player, _ => ApiJson.Error(ApiStatus.BadRequest, "Google sign-in is not available on this server"));
        // Each pass has its own service variable, so each lambda keeps the service its path names.
        foreach (var service in LinkedService.All)
        {
            routes.MapApi(server, "/auth/detach/" + service.Name, ApiAccess.Player, call => Detach(call, service, links));
        }

        routes.MapApi(server, "/auth/loginUser", ApiAccess.Player, call => LoginUser(call, server, links));
    }

    private static JsonObject AttachFacebook(ApiCall call, ServerContext server, SocialLinks links)
    {
        var claimed = call.Text("facebookId")?.Trim();
        var (proved, problem) = SocialToken.Verify(call.Text("facebookAccessToken"), server.Options.StoreKey, server.Clock.RealNow);
        if (proved is null)
        {
            return ApiJson.Error(ApiStatus.BadRequest, problem);
        }

        // A missing facebookId is null here and never equals the proved id, so it is refused too.
        // Only the claimed id is trimmed: " 123 " matches a proved "123".
        if (!string.Equals(proved, claimed, StringComparison.Ordinal))
        {
            return ApiJson.Error(ApiStatus.BadRequest, "the access token is for another facebookId");
        }

        // The token is checked against RealNow, but the link is made with Now, the clock LoginUser
        // also passes to UseGrant; those two must stay on the same clock.
        var outcome = links.Link(call.Player, LinkedService.Facebook, proved, StartingRecord.AttachRewardGems, server.Clock.Now);
        if (outcome.Refusal is { } refusal)
        {
            return ApiJson.Error(ApiStatus.Conflict, refusal);
        }

        // The id belongs to another account, so the caller stays logged in as before and only
        // learns whose it is; switching takes a separate loginUser request within GrantSeconds.
        if (outcome.Account.Id != call.Player.Id)
        {
            server.Log.LogInformation("Account {Caller} may switch to account {Owner} for {Seconds} s", call.Player.Id, outcome.Account.Id, SocialLinks.GrantSeconds);
            return new JsonObject
            {
                ["user"] = new JsonObject { ["id"] = outcome.Account.Id, ["name"] = outcome.Account.Name, ["facebookId"] = outcome.Account.FacebookId },
            };
        }

        var answer = new JsonObject { ["user"] = UserJson.Login(outcome.Account, "") };
        if (outcome.RewardGems > 0)
        {
            answer["reward"] = new JsonObject { ["gems"] = outcome.RewardGems };
        }

        return answer;
    }

    private static JsonObject Detach(ApiCall call, LinkedService service, SocialLinks links)
    {
        var (record, refusal) = links.Unlink(call.Player, service);
        return refusal is null
            ? new JsonObject { ["user"] = UserJson.Login(record, "") }
            : ApiJson.Error(ApiStatus.BadRequest, refusal);
    }

    private static JsonObject LoginUser(ApiCall call, ServerContext server, SocialLinks links)
    {
        // Number drops fractions, so 7.9 asks for user 7, while 0.5 becomes 0 and is refused like
        // a missing or text value.
        if (call.Number("userId") is not { } userId || userId <= 0)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "userId must be a user's id");
        }

        if (server.Accounts.Load(userId) is null)
        {
            return ApiJson.Error(ApiStatus.NotFound, "no user with that id");
        }

        // In development mode the && stops early and UseGrant is not called.
        if (!server.Options.DevelopmentMode && !links.UseGrant(call.Player.Id, userId, server.Clock.Now))
        {
            return ApiJson.Error(ApiStatus.Forbidden, "no switch to that user was granted");
        }

        // LogInAs can still give null after the Load above, so the same not-found answer is
        // repeated.
        if (server.Accounts.LogInAs(userId, server.Clock.Now) is not { } login)
        {
            return ApiJson.Error(ApiStatus.NotFound, "no user with that id");
        }

        // Revokes for the account switched to, not the caller's, and only once the login has
        // succeeded.
        server.Battles.Revoke(login.Account.Id);
        server.Log.LogInformation("Account {Caller} switched to account {Target}", call.Player.Id, login.Account.Id);
        return new JsonObject { ["user"] = UserJson.Login(login.Account, login.Token) };
    }
}
