namespace GameCore;

/// <summary>
/// The client of the "/auth", "/stats" and "/pay" groups: each call makes its request, queues it and gives it back.
/// It keeps the current login token (mirrored into the queue's "token" header) and the payment market.
/// </summary>
public sealed class TundrelRestAPI : IRestAPI
{
    private readonly NetSystem _netSystem;

    /// <summary>A client on a queue.</summary>
    public TundrelRestAPI(NetSystem netSystem)
    {
        ArgumentNullException.ThrowIfNull(netSystem);
        _netSystem = netSystem;
    }

    /// <summary>The current login token; none when there is none.</summary>
    public string? _token { get; private set; }

    /// <summary>The market the payments go to.</summary>
    public PayMarket _market { get; set; } = PayMarket.google;

    /// <summary>The queue the requests go to.</summary>
    public NetSystem Queue => _netSystem;

    /// <summary>Sets the token here and in the queue's header.</summary>
    public void SetToken(string? token)
    {
        _token = token;
        _netSystem.SetAuthToken(token);
    }

    /// <summary>Sets the payment market.</summary>
    public void SetMarket(PayMarket market) => _market = market;

    /// <inheritdoc />
    public AuthTestRequest Test() => Add(new AuthTestRequest());

    /// <inheritdoc />
    public AuthLoginRequest Login(LoginData data) => Add(new AuthLoginRequest(data));

    /// <inheritdoc />
    public AuthStartRequest Start(StartData data) => Add(new AuthStartRequest(data));

    /// <inheritdoc />
    public AuthAttachRequest Attach(AttachType type, AttachData data) => Add(new AuthAttachRequest(type.ToString(), data));

    /// <inheritdoc />
    public AuthDetachRequest Detach(AttachType type) => Add(new AuthDetachRequest(type.ToString()));

    /// <inheritdoc />
    public StatsInstallRequest Install(StatsInstallData data) => Add(new StatsInstallRequest(data));

    /// <inheritdoc />
    public StatsRegRequest Reg(StatsRegData data) => Add(new StatsRegRequest(data));

    /// <inheritdoc />
    public PaymentRequest Payment(PayData data) => Add(new PaymentRequest(_market.ToString(), data));

    /// <summary>"/auth/loginUser": a login as another user (tool panel).</summary>
    public AuthLoginUserRequest LoginUser(int userId) => Add(new AuthLoginUserRequest(userId));

    /// <summary>"/auth/ping".</summary>
    public AuthPingRequest Ping() => Add(new AuthPingRequest());

    private T Add<T>(T request) where T : BaseRequest
    {
        _netSystem.AddRequest(request);
        return request;
    }
}
