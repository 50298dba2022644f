using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// "/auth": login by the device the account is bound to, account creation, token check. Social ids in a login body
/// never log anyone in: they are only a claim until account linking proves them.
/// </summary>
internal static class AuthEndpoints
{
    private const int MaxDeviceIdLength = 128;

    public static void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        routes.MapApi(server, "/auth/login", ApiAccess.Anyone, call => Login(call, server));
        routes.MapApi(server, "/auth/start", ApiAccess.Anyone, call => Start(call, server));
        routes.MapApi(server, "/auth/test", ApiAccess.Player, call => Test(call, server));
        routes.MapApi(server, "/auth/ping", ApiAccess.Player, call => Test(call, server));
    }

    private static JsonObject Login(ApiCall call, ServerContext server)
    {
        var deviceId = DeviceId(call);
        var account = deviceId is null ? null : server.Accounts.FindByDevice(deviceId);
        if (account is null)
        {
            return ApiJson.Error(ApiStatus.NotFound, "user not found");
        }

        account.LastVisit = server.Clock.Now;
        server.Accounts.Save(account);
        return LoggedIn(account, server);
    }

    private static JsonObject Start(ApiCall call, ServerContext server)
    {
        var deviceId = DeviceId(call);
        if (deviceId is null)
        {
            return ApiJson.Error(ApiStatus.BadRequest, "deviceId is missing");
        }

        var language = Languages.Normalize(call.Text("language")) ?? Languages.Default;
        var version = (call.Number("v") ?? 1).ToString(CultureInfo.InvariantCulture);
        var build = (call.Number("build") ?? 1).ToString(CultureInfo.InvariantCulture);
        var account = server.Accounts.Create(StartingRecord.Create(deviceId, language, version, build, server.Clock.Now));
        server.Log.LogInformation("Account {Id} created", account.Id);
        return LoggedIn(account, server);
    }

    private static JsonObject Test(ApiCall call, ServerContext server)
    {
        var account = call.Player;
        account.LastVisit = server.Clock.Now;
        server.Accounts.Save(account);
        return new JsonObject { ["user"] = UserJson.Login(account, "") };
    }

    private static JsonObject LoggedIn(AccountRow account, ServerContext server)
    {
        var token = server.Accounts.IssueToken(account.Id, server.Clock.Now);
        server.Battles.Revoke(account.Id);
        return new JsonObject { ["user"] = UserJson.Login(account, token) };
    }

    private static string? DeviceId(ApiCall call)
    {
        var deviceId = call.Text("deviceId")?.Trim();
        return string.IsNullOrEmpty(deviceId) || deviceId.Length > MaxDeviceIdLength ? null : deviceId;
    }
}
