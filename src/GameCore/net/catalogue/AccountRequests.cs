namespace GameCore;

/// <summary>"/auth/test": status 0 or below accepts the stored token.</summary>
public sealed class AuthTestRequest() : AuthRequest<UserId, Response>("/test", "test");

/// <summary>"/auth/login".</summary>
public sealed class AuthLoginRequest(LoginData data) : AuthRequest<LoginData, AuthUserResponse>(data, "/login", "login");

/// <summary>"/auth/start": creates an account.</summary>
public sealed class AuthStartRequest(StartData data) : AuthRequest<StartData, AuthUserResponse>(data, "/start", "start");

/// <summary>"/auth/attach/{google|apple|facebook}".</summary>
public sealed class AuthAttachRequest(string type, AttachData data) : AuthRequest<AttachData, AuthUserResponse>(data, "/attach/" + type, "attach");

/// <summary>"/auth/detach/{type}".</summary>
public sealed class AuthDetachRequest(string type) : AuthRequest<UserId, Response>("/detach/" + type, "detach");

/// <summary>"/auth/loginUser": a login as another user (tool panel).</summary>
public sealed class AuthLoginUserRequest(int userId)
    : AuthRequest<UserId, AuthUserResponse>(new UserId { userId = userId }, "/loginUser", "loginUser");

/// <summary>"/auth/ping".</summary>
public sealed class AuthPingRequest() : AuthRequest<UserId, Response>("/ping", "ping");

/// <summary>"/stats/install": the install id ("id").</summary>
public sealed class StatsInstallRequest(StatsInstallData data) : StatsRequest<StatsInstallData, StatsInstallResponse>(data, "/install", "install");

/// <summary>"/stats/reg": the registration record.</summary>
public sealed class StatsRegRequest(StatsRegData data) : StatsRequest<StatsRegData, Response>(data, "/reg", "reg");

/// <summary>"/pay/{market}": payment validation (no tag: never refused; 15 s per try).</summary>
public sealed class PaymentRequest(string market, PayData data) : PayRequest<PayData, PayResponse>(data, "/" + market, null);
