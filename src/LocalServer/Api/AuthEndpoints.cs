using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// "/auth": login by the device the account is bound to, account creation, token check. Social ids in a login body
/// never log anyone in: they are only a claim until account linking proves them.
/// </summary>
internal static class AuthEndpoints
{
    /// <summary>The answer's message when the device has no account: the one answer that makes the game create one.</summary>
    public const string UserNotFound = "user not found";

    private const int MaxDeviceIdLength = 128;

    public static void Map(ServerRoutes routes, ServerContext server)
    {
        routes.MapApi(server, "/auth/login", ApiAccess.Anyone, call => Login(call, server));
        routes.MapApi(server, "/auth/start", ApiAccess.Anyone, call => Start(call, server));
        routes.MapApi(server, "/auth/test", ApiAccess.Player, call => Test(call, server));
        routes.MapApi(server, "/auth/ping", ApiAccess.Player, call => Test(call, server));
    }

    private static JsonObject Login(ApiCall call, ServerContext server)
    {
        var deviceId = DeviceId(call);
        var login = deviceId is null ? null : server.Accounts.LogIn(deviceId, server.Clock.Now);
        if (login is not { } done)
        {
            return ApiJson.Error(ApiStatus.NotFound, UserNotFound);
        }

        // The earlier tokens stopped working: a battle socket opened with one of them closes.
        server.Battles.Revoke(done.Account.Id);
        return LoggedIn(done.Account, done.Token);
    }

    /// <summary>Creates an account for a device that has none; a device with an account keeps it (the game logs in again).</summary>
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
        var now = server.Clock.Now;
        if (server.Accounts.Create(deviceId, StartingRecord.Create(language, version, build, now), now) is not { } created)
        {
            return ApiJson.Error(ApiStatus.Conflict, "the device already has an account: log in");
        }

        server.Log.LogInformation("Account {Id} created", created.Account.Id);
        return LoggedIn(created.Account, created.Token);
    }

    private static JsonObject Test(ApiCall call, ServerContext server)
    {
        var account = call.Player;
        account.LastVisit = server.Clock.Now;
        server.Accounts.Visit(account.Id, account.LastVisit);
        return new JsonObject { ["user"] = UserJson.Login(account, "") };
    }

    private static JsonObject LoggedIn(AccountRow account, string token) => new() { ["user"] = UserJson.Login(account, token) };

    private static string? DeviceId(ApiCall call)
    {
        var deviceId = call.Text("deviceId")?.Trim();
        return string.IsNullOrEmpty(deviceId) || deviceId.Length > MaxDeviceIdLength ? null : deviceId;
    }
}
