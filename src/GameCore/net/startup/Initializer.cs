using System.Globalization;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The start-up sequence: the advertising id, the stored settings, the server address, the REST client, the install
/// id, the login loop, then readiness, the payment validation and, once the attribution record is complete, the
/// registration record. One sequence runs at a time: a run asked for while one is under way is folded into it (the
/// running one starts over before it reports completion).
/// </summary>
public static class Initializer
{
    /// <summary>Seconds between looks at the advertising id and the attribution record.</summary>
    public const float PollSeconds = 0.1f;

    /// <summary>Seconds the advertising id may take before the start-up goes on with the empty id.</summary>
    public const float AdvertisingIdTimeout = 5f;

    /// <summary>The server's message for a device without an account.</summary>
    public const string UserNotFoundMessage = "user not found";

    /// <summary>"User not found" answers in a row after which a device that had an account gets a new one.</summary>
    public const int RefusedLoginsBeforeNewAccount = 3;

    /// <summary>The first wait before a login round after a failed one.</summary>
    public const float FirstRetrySeconds = 1f;

    /// <summary>The longest wait between login rounds.</summary>
    public const float MaxRetrySeconds = 16f;

    private static bool _rerunRequested;
    private static bool _registrationPending;

    /// <summary>The REST client of the last run.</summary>
    public static TundrelRestAPI? RestAPI { get; private set; }

    /// <summary>True from the start of a run until it reported completion.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Raised in every run once the install id is known (-1 when the server gave none).</summary>
    public static GlobalEvent<int> OnInstall = new();

    /// <summary>Raised in every run once a login token has been accepted.</summary>
    public static GlobalEvent OnComplete = new();

    /// <summary>Hands the REST client to the payment validation after each completed run (set by the purchases).</summary>
    public static Action<TundrelRestAPI>? PaymentInitialize { get; set; }

    /// <summary>Runs the start-up sequence on a queue. While a run is under way it asks that run to start over instead.</summary>
    public static Task InitializeAsync(NetSystem queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (IsRunning)
        {
            Log.Write("Start-up is already running: it starts over instead of running twice");
            _rerunRequested = true;
            return Task.CompletedTask;
        }

        return RunGuardedAsync(queue);
    }

    /// <summary>The login body from the stored settings.</summary>
    public static LoginData GetLoginData(bool start) => new()
    {
        googleId = SettingsStorage.GoogleId,
        appleId = SettingsStorage.AppleId,
        facebookId = SettingsStorage.FacebookId,
        name = SettingsStorage.Username,
        deviceId = AdvertisingIdHelper.DeviceId,
        v = SettingsStorage.Version,
        build = SettingsStorage.Build,
        language = SettingsStorage.Language,
        start = start,
    };

    /// <summary>Waits for the install answer and stores its id; -1 when the answer had none.</summary>
    public static async Task<int> GetInstallIdAsync(StatsInstallRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var answer = await request.GetResponseAsync();
        if (request.Error.Exists || answer == null || answer.id <= 0)
        {
            Log.Warning("No install id came ({0}); it is asked for again at the next start", request.Error);
            return -1;
        }

        SettingsStorage.InstallId = answer.id;
        return answer.id;
    }

    /// <summary>
    /// Waits for a login, account-creation or login-as-user answer; when the server accepted it, stores the
    /// account (token, id, name, market, social ids) and gives the token, otherwise none.
    /// </summary>
    public static async Task<string?> GetTokenAsync<TData>(BaseRequest<TData, AuthUserResponse> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        await request.WaitForResponseAsync();
        return StoreAccount(request, request.GetResponse());
    }

    /// <summary>The wait before the n-th retry (0 first): doubling from the first wait, capped.</summary>
    public static float RetryDelay(int retry) => MathF.Min(FirstRetrySeconds * MathF.Pow(2f, Math.Min(retry, 30)), MaxRetrySeconds);

    /// <summary>Forgets the run state and the subscribers (a new process in tests).</summary>
    internal static void Reset()
    {
        RestAPI = null;
        IsRunning = false;
        _rerunRequested = false;
        _registrationPending = false;
        OnInstall = new();
        OnComplete = new();
        PaymentInitialize = null;
    }

    private static string? StoreAccount(BaseRequest request, AuthUserResponse? answer)
    {
        if (request.Error.status != 0 || answer?.user is not { } user || string.IsNullOrEmpty(user.token))
        {
            return null;
        }

        SettingsStorage.Token = user.token;
        SettingsStorage.UserId = user.id;
        SettingsStorage.Username = user.name;
        SettingsStorage.Market = string.IsNullOrEmpty(user.appleId) ? nameof(PayMarket.google) : nameof(PayMarket.apple);
        SettingsStorage.FacebookId = user.facebookId;
        SettingsStorage.AppleId = user.appleId;
        return user.token;
    }

    private static async Task RunGuardedAsync(NetSystem queue)
    {
        IsRunning = true;
        try
        {
            // A listener of the completion may ask for a run again (account switch): that run is not lost.
            do
            {
                do
                {
                    _rerunRequested = false;
                    await RunAsync(queue);
                }
                while (_rerunRequested && queue.IsAlive);

                if (!queue.IsAlive)
                {
                    return;
                }

                Complete(queue);
            }
            while (_rerunRequested && queue.IsAlive);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            IsRunning = false;
        }

        await SendRegistrationWhenReadyAsync(queue);
    }

    /// <summary>Steps up to the accepted token.</summary>
    private static async Task RunAsync(NetSystem queue)
    {
        await WaitForAdvertisingIdAsync(queue);
        SettingsStorage.Initialize();
        var url = PluginsConfig.Get().Server.GetFullUrl();
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("No server address for environment {0}: requests cannot reach a server", PluginsConfig.Get().Server.EnvironmentId);
        }

        queue.SetBaseUrl(url);
        var api = new TundrelRestAPI(queue);
        RestAPI = api;

        var installId = SettingsStorage.InstallId;
        if (installId == -1)
        {
            var record = CookFormDataHelper.CookFormData(null, AttributionCallbackStates.NoCallback);
            installId = await GetInstallIdAsync(api.Install(record.ToInstallData(1)));
        }

        OnInstall.Invoke(installId);
        await LoginLoopAsync(queue, api);
    }

    private static void Complete(NetSystem queue)
    {
        var api = RestAPI!;
        RewardedAdsController.SetUserId(SettingsStorage.UserId.ToString(CultureInfo.InvariantCulture));
        api._market = PayMarket.google;
        SettingsStorage.Market = nameof(PayMarket.google);
        GameNet.MarkReady(queue);
        OnComplete.Invoke();
        try
        {
            PaymentInitialize?.Invoke(api);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static async Task WaitForAdvertisingIdAsync(NetSystem queue)
    {
        var until = StartupDelay.Now + AdvertisingIdTimeout;
        while (AdvertisingIdHelper.AdvertisingId == null)
        {
            if (StartupDelay.Now >= until)
            {
                Log.Warning("The advertising id did not come in {0} s: going on without one", AdvertisingIdTimeout);
                AdvertisingIdHelper.AdvertisingId = string.Empty;
                return;
            }

            await StartupDelay.Seconds(queue, PollSeconds);
        }
    }

    /// <summary>
    /// Rounds until the server accepts a token: test the stored token; without one (or when the server refused it)
    /// log in with the stored ids; create an account only when the server answers that the device has none ("user
    /// not found"): at once for a device that never had one, after <see cref="RefusedLoginsBeforeNewAccount"/> such
    /// answers in a row for one that had, and then only after the player was told. Any other error only retries. A round that got no token, and every round
    /// after the second, waits first (doubling, capped), so a refusing server is never hammered.
    /// </summary>
    private static async Task LoginLoopAsync(NetSystem queue, TundrelRestAPI api)
    {
        var rounds = 0;
        var retries = 0;
        var refusedLogins = 0;
        var toldPlayer = false;
        var lastRoundGotToken = true;
        while (queue.IsAlive)
        {
            if (rounds > 0 && (rounds >= 2 || !lastRoundGotToken))
            {
                await StartupDelay.Seconds(queue, RetryDelay(retries++));
            }

            rounds++;
            lastRoundGotToken = false;
            var stored = SettingsStorage.Token;
            if (!string.IsNullOrEmpty(stored))
            {
                api.SetToken(stored);
                var test = api.Test();
                await test.WaitForResponseAsync();
                if (!test.Error.Exists)
                {
                    return;
                }

                if (IsLocalError(test.Error))
                {
                    // No usable answer: the token may be fine, keep it and test again after the wait.
                    Log.Warning("The token test got no usable answer ({0}): testing again", test.Error);
                    continue;
                }

                Log.Write("The server refused the stored token ({0}): logging in again", test.Error);
                api.SetToken(null);
                SettingsStorage.Token = null;
            }

            var login = api.Login(GetLoginData(start: true));
            var token = await GetTokenAsync(login);
            if (token == null)
            {
                if (!IsUserNotFound(login.Error))
                {
                    // A server error or no answer says nothing about the account: keep it and try again later.
                    Log.Warning("Login failed ({0}): trying again; the account of user {1} is kept", login.Error, SettingsStorage.UserId);
                }
                else
                {
                    refusedLogins++;
                    var hadAccount = SettingsStorage.UserId != -1;
                    if (!hadAccount || refusedLogins >= RefusedLoginsBeforeNewAccount)
                    {
                        if (hadAccount && !toldPlayer)
                        {
                            toldPlayer = true;
                            Log.Warning("The server no longer knows this device (user {0}): telling the player before a new account is made", SettingsStorage.UserId);
                            await NetDialogs.Current.ShowAccountLostAsync();
                        }

                        token = await GetTokenAsync(api.Start(new StartData
                        {
                            build = SettingsStorage.Build,
                            language = SettingsStorage.Language,
                            deviceId = AdvertisingIdHelper.DeviceId,
                            v = SettingsStorage.Version,
                            start = true,
                        }));
                        if (token == null)
                        {
                            Log.Warning("The server refused to create an account: trying again");
                        }
                    }
                    else
                    {
                        Log.Warning("Login refused ({0}, {1} of {2}): the account of user {3} is kept", login.Error, refusedLogins, RefusedLoginsBeforeNewAccount, SettingsStorage.UserId);
                    }
                }
            }

            if (token != null)
            {
                refusedLogins = 0;
            }

            api.SetToken(token);
            lastRoundGotToken = token != null;
        }
    }

    /// <summary>The server's answer that the device has no account: the only refusal that can lead to a new one.</summary>
    private static bool IsUserNotFound(ErrorCode error) =>
        error.Exists && string.Equals(error.message?.Trim(), UserNotFoundMessage, StringComparison.OrdinalIgnoreCase);

    private static bool IsLocalError(ErrorCode error) =>
        error.status is LocalErrors.ConnectionFailedStatus or LocalErrors.BadAnswerStatus or LocalErrors.NotQueuedStatus;

    /// <summary>Sends the registration record once the attribution record is complete; one waiter at a time.</summary>
    private static async Task SendRegistrationWhenReadyAsync(NetSystem queue)
    {
        if (_registrationPending)
        {
            return;
        }

        _registrationPending = true;
        try
        {
            while (AttributionData.Data == null)
            {
                if (!queue.IsAlive)
                {
                    return;
                }

                await StartupDelay.Seconds(queue, PollSeconds);
            }

            (RestAPI ?? new TundrelRestAPI(queue)).Reg(AttributionData.Data.ToRegData());
            AttributionEvents.SendRegistration();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            _registrationPending = false;
        }
    }
}
