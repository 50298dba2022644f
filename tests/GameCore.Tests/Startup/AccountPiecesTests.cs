/*
 * Checks building blocks of the start-up one at a time, without booting the game or a server. The
 * tests call static helpers such as AdvertisingIdHelper and Initializer directly and read the
 * outcome from the static SettingsStorage, so values set at the top of a test are its input.
 * Requests are only made and inspected; where an answer is needed, the test puts it into the
 * request by hand.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The advertising id answer, the device id and the REST client's addresses.</summary>
public sealed class AccountPiecesTests : StartupFixture
{
    /// <summary>
    /// Only the REST client test uses its scene, as the home of the queue component. xUnit makes a
    /// new class instance for each test case, so each one gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Only the first row keeps the id. Each of the others changes one condition: tracking off, an
    /// error text, or a null id, which must come out as an empty string and not as null.
    /// </summary>
    [Theory]
    [InlineData("ad-1", true, "", "ad-1")]
    [InlineData("ad-1", false, "", "")]
    [InlineData("ad-1", true, "limited", "")]
    [InlineData(null, true, "", "")]
    public void The_advertising_id_is_empty_unless_tracking_is_on_without_an_error(string? id, bool tracking, string error, string expected)
    {
        AdvertisingIdHelper.OnAdvertisingId(id, tracking, error);

        Assert.Equal(expected, AdvertisingIdHelper.AdvertisingId);
    }

    [Fact]
    public void The_device_id_is_made_at_random_once_and_never_from_the_advertising_id()
    {
        // This id has the same 40 hex digits as a device id, so a device id copied from it would
        // pass the pattern check below and only the inequality would catch it.
        AdvertisingIdHelper.OnAdvertisingId("0123456789abcdef0123456789abcdef01234567", true, "");

        var id = AdvertisingIdHelper.DeviceId;

        Assert.Matches("^[0-9a-f]{40}$", id);
        Assert.NotEqual(AdvertisingIdHelper.AdvertisingId, id);
        // The first read of DeviceId also stores the id, and that is why the next read gives the
        // same one although MakeDeviceId returns a new value at each call.
        Assert.Equal(id, SettingsStorage.DeviceId);
        Assert.Equal(id, AdvertisingIdHelper.DeviceId);
        Assert.NotEqual(AdvertisingIdHelper.MakeDeviceId(), AdvertisingIdHelper.MakeDeviceId());
    }

    [Fact]
    public void The_login_body_takes_the_stored_ids()
    {
        SettingsStorage.Initialize();
        SettingsStorage.Language = "RU";
        SettingsStorage.DeviceId = "device";
        SettingsStorage.FacebookId = "fb";
        SettingsStorage.Username = "Ann";

        var data = Initializer.GetLoginData(start: true);

        // The whole text is compared, so key order counts, and ids that were not set go out as
        // empty strings instead of being left out.
        Assert.Equal("""{"appleId":"","build":1,"deviceId":"device","facebookId":"fb","googleId":"","language":"RU","name":"Ann","start":true,"v":1}""",
            Quillmere.Engine.Json.JsonData.Write(data));
    }

    [Fact]
    public void The_rest_client_queues_its_requests_at_their_addresses_and_mirrors_the_token()
    {
        var queue = _host.Scene.CreateRoot("net").AddComponent<NetSystem>();
        var api = new TundrelRestAPI(queue);

        api.SetToken("secret");
        var requests = new BaseRequest[]
        {
            api.Test(),
            api.Login(new LoginData()),
            api.Start(new StartData()),
            api.Attach(AttachType.facebook, new AttachData()),
            api.Detach(AttachType.google),
            api.Install(new StatsInstallData()),
            api.Reg(new StatsRegData()),
            api.Payment(new PayData()),
            api.LoginUser(5),
            api.Ping(),
        };

        Assert.Equal(
            ["/auth/test", "/auth/login", "/auth/start", "/auth/attach/facebook", "/auth/detach/google", "/stats/install", "/stats/reg", "/pay/google", "/auth/loginUser", "/auth/ping"],
            requests.Select(r => r.Request.url));
        // No frame runs in this test, so all ten requests are still waiting in the queue.
        Assert.Equal(requests.Length, queue.QueuedCount);
        Assert.Equal("secret", api._token);
        Assert.Equal("secret", queue._authToken);
        // The market is read when Payment is called: the earlier request went to /pay/google, this
        // one goes to /pay/apple.
        api._market = PayMarket.apple;
        Assert.Equal("/pay/apple", api.Payment(new PayData()).Request.url);
        Assert.All(requests, r => Assert.True(r.IsMandatory));
    }

    [Fact]
    public async Task An_accepted_login_stores_the_account_and_an_apple_id_names_the_apple_market()
    {
        var login = new AuthLoginRequest(new LoginData());
        login.SetResponse("""{"code":{"status":0},"user":{"id":12,"name":"Ann","token":"t-12","appleId":"apl","facebookId":"fb"}}""");
        login.MarkComplete();

        Assert.Equal("t-12", await Initializer.GetTokenAsync(login));
        // The answer names no market; "apple" follows from its filled appleId.
        Assert.Equal(("t-12", 12, "Ann", "apple", "apl", "fb"),
            (SettingsStorage.Token, SettingsStorage.UserId, SettingsStorage.Username, SettingsStorage.Market, SettingsStorage.AppleId, SettingsStorage.FacebookId));
    }

    [Theory]
    [InlineData("""{"code":{"status":404,"message":"no account"}}""")]
    [InlineData("""{"code":{"status":0},"user":{"id":12}}""")]
    [InlineData("""{"code":{"status":-1},"user":{"id":12,"token":"t"}}""")]
    public async Task A_refused_or_incomplete_login_gives_no_token_and_keeps_the_stored_account(string answer)
    {
        // 42 differs from the 12 in the answers, so a partly stored login would show.
        SettingsStorage.UserId = 42;
        var login = new AuthLoginRequest(new LoginData());
        login.SetResponse(answer);
        login.MarkComplete();

        Assert.Null(await Initializer.GetTokenAsync(login));
        Assert.Equal(42, SettingsStorage.UserId);
        Assert.Null(SettingsStorage.Token);
    }

    /// <summary>
    /// The delay is 2 to the power of retry, in seconds: retry 3 gives 8. Retry 4 reaches the cap
    /// of 16, and retry 40 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(40, 16f)]
    public void The_wait_between_login_rounds_doubles_up_to_a_cap(int retry, float seconds)
    {
        Assert.Equal(seconds, Initializer.RetryDelay(retry));
    }

    protected override void OnDispose() => _host.Dispose();
}
