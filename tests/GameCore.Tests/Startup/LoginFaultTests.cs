/*
 * Runs the real start-up against a scripted server and checks which requests go out, in which
 * order and after which waits. A test scripts the answers, seeds SettingsStorage or the static
 * PlatformServices, boots the game and runs frames until GameNet.IsReady or a dialog. It then
 * reads the server's list of received requests, the stored account and the log. Waits are measured
 * in real time.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The start-up against scripted server answers: hiccups, refusals and services that never answer.</summary>
public sealed class LoginFaultTests : StartupFixture
{
    private readonly ScriptedServer _server = new();

    [Fact]
    public void A_token_test_hiccup_and_a_refused_login_keep_the_account()
    {
        // The second answer accepts only the token from the login, so going on with "old-token"
        // would not complete the start-up.
        _server.OnSequence("/auth/test", _ => ScriptedServer.Error(500, "hiccup"), call => call.Token == "token-42" ? ScriptedServer.User(42, "token-42") : ScriptedServer.Error(401, "bad token"));
        _server.OnSequence("/auth/login", _ => ScriptedServer.Error(503, "busy"), _ => ScriptedServer.User(42, "token-42"));

        using var host = Boot(() =>
        {
            SettingsStorage.Token = "old-token";
            SettingsStorage.UserId = 42;
            // A stored install id keeps /stats/install out of the run, so the positions passed to
            // Gap match the list of /auth requests.
            SettingsStorage.InstallId = 7;
        });

        Assert.Equal(["/auth/test", "/auth/login", "/auth/login", "/auth/test"], _server.Received.Where(p => p.StartsWith("/auth", StringComparison.Ordinal)));
        Assert.Equal(42, SettingsStorage.UserId);
        Assert.Equal("token-42", SettingsStorage.Token);
        // Positions 1 and 2 are the two logins. The factor 0.9 lets the measured wait be up to a
        // tenth short.
        Assert.True(_server.Gap(1, 2) >= Initializer.FirstRetrySeconds * 0.9, "the second login did not wait");
    }

    [Fact]
    public void Only_three_user_not_found_answers_in_a_row_make_a_new_account_after_telling_the_player_once()
    {
        _server.ValidToken = "token-99";
        _server.On("/auth/login", _ => ScriptedServer.Error(404, "user not found"));
        _server.OnSequence("/auth/start", _ => ScriptedServer.Error(409, "the device already has an account"), _ => ScriptedServer.User(99, "token-99"));
        using var host = NewHost(NewFolder());
        // With a stored user, "user not found" means a lost account and takes three answers and a
        // dialog. Without one, a single refused login leads straight to /auth/start.
        SettingsStorage.UserId = 42;
        SettingsStorage.InstallId = 7;
        // Boot cannot be used here: it waits for GameNet.IsReady, which does not come before the
        // dialog is tapped.
        GameBoot.Start(host, _server.BaseAddress);

        RunUntil(host, () => VisibleDialog(host) != null, "the player was not told that the account is gone");
        Assert.DoesNotContain("/auth/start", _server.Received);
        Assert.Contains(TextLocalizer.Get("Errors/AccountLost.Description"), DialogText(host), StringComparison.Ordinal);
        TapDialogOk(host);
        RunUntil(host, () => GameNet.IsReady, "the start-up did not complete");

        // The refused /auth/start sends the start-up back to /auth/login, but this time one "user
        // not found" is enough to try again, and the dialog does not open a second time.
        Assert.Equal(["/auth/login", "/auth/login", "/auth/login", "/auth/start", "/auth/login", "/auth/start", "/auth/test"],
            _server.Received.Where(p => p.StartsWith("/auth", StringComparison.Ordinal)));
        Assert.Equal(99, SettingsStorage.UserId);
        Assert.Single(Logged, l => l.Message == "Dialog \"account lost\" opened: waiting for the player");
        Assert.Single(Logged, l => l.Message == "Dialog \"account lost\" closed");
        var first = _server.Gap(0, 1);
        var second = _server.Gap(1, 2);
        Assert.True(first >= Initializer.RetryDelay(0) * 0.9, "no wait before the second login");
        // RetryDelay(1) is 2 seconds after the 1 second of RetryDelay(0), so the second gap must
        // also be the longer one.
        Assert.True(second >= Initializer.RetryDelay(1) * 0.9 && second > first, "the wait did not grow");
    }

    /// <summary>
    /// The last row shows that status 404 alone does not count as a lost account; the message has
    /// to be "user not found" as well. Three failures are scripted because that is the number that
    /// would otherwise bring up the dialog.
    /// </summary>
    [Theory]
    [InlineData(500, "server error", -1)]
    [InlineData(500, "server error", 42)]
    [InlineData(404, "unknown request", 42)]
    public void Login_errors_other_than_user_not_found_only_retry_and_never_make_an_account(int status, string message, int storedUser)
    {
        _server.OnSequence("/auth/login",
            _ => ScriptedServer.Error(status, message),
            _ => ScriptedServer.Error(status, message),
            _ => ScriptedServer.Error(status, message),
            _ => ScriptedServer.User(42, "token-42"));

        using var host = Boot(() =>
        {
            SettingsStorage.UserId = storedUser;
            SettingsStorage.InstallId = 7;
        });

        Assert.Equal(["/auth/login", "/auth/login", "/auth/login", "/auth/login", "/auth/test"], _server.Received.Where(p => p.StartsWith("/auth", StringComparison.Ordinal)));
        Assert.Equal(42, SettingsStorage.UserId);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("account lost", StringComparison.Ordinal));
        Assert.True(_server.Gap(2, 3) > _server.Gap(0, 1), "the wait did not grow");
    }

    [Fact]
    public void A_refused_account_creation_waits_before_the_next_round()
    {
        _server.OnSequence("/auth/start", _ => ScriptedServer.Error(500, "cannot create"), _ => ScriptedServer.User(42, "token-42"));

        using var host = Boot();

        // Only the first six requests are compared, since the game sends more once it is ready.
        // The install record takes position 0, so Gap(2, 3) below runs from the refused creation
        // to the next login.
        Assert.Equal(["/stats/install", "/auth/login", "/auth/start", "/auth/login", "/auth/start", "/auth/test"], _server.Received.Take(6));
        Assert.True(_server.Gap(2, 3) >= Initializer.FirstRetrySeconds * 0.9, "the next round did not wait");
        Assert.Equal(42, SettingsStorage.UserId);
        Assert.Equal(7, SettingsStorage.InstallId);
    }

    [Fact]
    public void A_token_test_without_a_usable_answer_keeps_the_token()
    {
        // An answer that is not JSON says nothing about the token, so the test request is repeated
        // and no login follows, unlike after the error 500 in the first test.
        _server.OnSequence("/auth/test", _ => ScriptedServer.NotJson, _ => ScriptedServer.User(42, "token-42"));
        using var host = Boot(() =>
        {
            SettingsStorage.Token = "token-42";
            SettingsStorage.UserId = 42;
            SettingsStorage.InstallId = 7;
        });

        Assert.Equal(["/auth/test", "/auth/test"], _server.Received.Where(p => p.StartsWith("/auth", StringComparison.Ordinal)));
        Assert.Equal("token-42", SettingsStorage.Token);
    }

    [Fact]
    public void An_advertising_id_that_never_comes_times_out_to_the_empty_id()
    {
        PlatformServices.AdvertisingId = new SilentAdvertisingId();
        var watch = System.Diagnostics.Stopwatch.StartNew();

        using var host = Boot();

        // The watch covers the whole boot, so this is only a lower bound: the start-up must have
        // waited for the id before going on.
        Assert.True(watch.Elapsed.TotalSeconds >= Initializer.AdvertisingIdTimeout * 0.9);
        Assert.Equal(string.Empty, AdvertisingIdHelper.AdvertisingId);
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("advertising id did not come", StringComparison.Ordinal));
    }

    [Fact]
    public void Reinit_while_the_start_up_runs_starts_it_over_instead_of_running_twice()
    {
        // Holding back the id keeps the start-up waiting at a known point, before its first
        // request to the server.
        var advertising = new ManualAdvertisingId();
        PlatformServices.AdvertisingId = advertising;
        var folder = NewFolder();
        using var host = NewHost(folder);
        GameBoot.Start(host, _server.BaseAddress);
        host.RunFrames(5);
        Assert.True(Initializer.IsRunning);

        // Two calls in a row must still lead to one fresh run, not one for each call.
        GameNet.Reinit();
        GameNet.Reinit();
        advertising.Answer("ad-id", trackingEnabled: true, error: "");
        RunUntil(host, () => GameNet.IsReady, "the start-up did not complete");
        // A surplus second run would send its requests after the game is ready; these frames give
        // it time to show up in the counts below.
        host.RunFrames(20);

        Assert.Single(_server.Received, "/stats/install");
        Assert.Single(_server.Received, "/auth/login");
        Assert.Single(_server.Received, "/auth/start");
        Assert.Equal("ad-id", AdvertisingIdHelper.AdvertisingId);
        Assert.Contains(Logged, l => l.Message.Contains("Start-up is already running", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rerun_asked_for_while_the_start_up_reports_completion_still_runs()
    {
        var asked = false;
        void AskOnce()
        {
            // The rerun reports completion too, so without this flag each completion would ask for
            // another run.
            if (!asked)
            {
                asked = true;
                GameNet.Reinit();
            }
        }

        Initializer.OnComplete += AskOnce;
        using var host = NewHost(NewFolder());
        GameBoot.Start(host, _server.BaseAddress);
        RunUntil(host, () => asked, "the start-up did not complete");
        RunUntil(host, () => GameNet.IsReady, "the rerun asked for on completion was lost");

        // One token test for each pass: the first run and the rerun.
        Assert.Equal(2, _server.Received.Count(p => p == "/auth/test"));
        Initializer.OnComplete -= AskOnce;
    }

    [Fact]
    public void The_registration_record_waits_for_the_attribution_record()
    {
        // The key and the silent service are set before the boot, so that the start-up waits for
        // an attribution record that does not come by itself.
        var config = new PluginsConfig { Attribution = new System.Text.Json.Nodes.JsonObject { ["AppKey"] = "key" } };
        config.Server.BaseUrlLocal = _server.BaseAddress;
        PluginsConfig.Set(config);
        PlatformServices.Attribution = new SilentAttribution();

        using var host = Boot();
        RunUntil(host, () => _server.Received.Count >= 8, "the start state's requests did not go out");
        // Half a second of real time with frames running gives a record sent too early the chance
        // to arrive before its absence is checked.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        RunUntil(host, () => watch.Elapsed.TotalSeconds > 0.5, "time did not pass");
        Assert.DoesNotContain("/stats/reg", _server.Received);

        // Completing without any data is enough: the registration record waits for the outcome,
        // not for a successful attribution.
        AttributionData.Complete(CookFormDataHelper.CookFormData(null, AttributionCallbackStates.NoCallback));
        RunUntil(host, () => _server.Received.Contains("/stats/reg"), "the registration record was not sent");
    }

    protected override void OnDispose() => _server.Dispose();

    /// <summary>
    /// The seed runs after the host is made and before the game starts, so the start-up already
    /// sees the seeded values in its first step. On return the game is ready.
    /// </summary>
    private HeadlessHost Boot(Action? seed = null)
    {
        var host = NewHost(NewFolder());
        seed?.Invoke();
        GameBoot.Start(host, _server.BaseAddress);
        RunUntil(host, () => GameNet.IsReady, "the start-up did not complete");
        return host;
    }

    /// <summary>
    /// Drops the callback, which leaves the timeout as the only way on.
    /// </summary>
    private sealed class SilentAdvertisingId : IAdvertisingIdService
    {
        public void RequestAdvertisingId(Action<string, bool, string> callback)
        {
        }
    }

    private sealed class ManualAdvertisingId : IAdvertisingIdService
    {
        /// <summary>
        /// Holds the latest callback only; a new request replaces the one before it.
        /// </summary>
        private Action<string, bool, string>? _callback;

        public void RequestAdvertisingId(Action<string, bool, string> callback) => _callback = callback;

        public void Answer(string id, bool trackingEnabled, string error) => _callback?.Invoke(id, trackingEnabled, error);
    }

    /// <summary>
    /// Leaves the receiver unused, so the attribution record completes only when the test does it.
    /// </summary>
    private sealed class SilentAttribution : IAttributionService
    {
        public void Init(string appKey, string appId, bool debug, IAttributionReceiver receiver)
        {
        }

        public void Start()
        {
        }

        public void ReportEvent(string name, IReadOnlyDictionary<string, string> values)
        {
        }
    }
}
