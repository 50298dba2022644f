using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// The front of the advertising mediation service: started at launch, told the player's id after each login, and
/// keeping one rewarded video loaded. A <see cref="Show"/> while no video is ready shows the next one that loads.
/// </summary>
public static class RewardedAdsController
{
    private static string rewardedAdUnitId = string.Empty;
    private static bool _waitingForLoading;
    private static Action<AdsResult>? _onShow;
    private static IAdMediationService? _service;
    private static bool _loadFailed;
    private static bool _inLoad;

    /// <summary>The ad unit in use.</summary>
    public static string AdUnit => rewardedAdUnitId;

    /// <summary>Starts the service with the configured key and ad unit.</summary>
    public static void Initialize()
    {
        var config = AdsConfig.Get();
        if (config.SdkKey == null)
        {
            EngineLog.Error("Ads: the SDK key is missing; the advertising service is not started.");
            return;
        }

        Detach();
        var service = PlatformServices.AdMediation;
        _service = service;
        rewardedAdUnitId = config.AdUnit_Android;
        if (string.IsNullOrEmpty(rewardedAdUnitId))
        {
            EngineLog.Error("Ads: the rewarded ad unit is missing; no video will be loaded.");
        }
        else
        {
            service.Initialized += OnInitialized;
        }

        try
        {
            service.SetSdkKey(config.SdkKey);
            service.Initialize();
        }
        catch (Exception e)
        {
            EngineLog.Error("Ads: the service could not start: " + e.Message);
        }
    }

    /// <summary>Tells the service the player's id.</summary>
    public static void SetUserId(string userId)
    {
        try
        {
            PlatformServices.AdMediation.SetUserId(userId);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Ads: the user id was not passed: " + e.Message);
        }
    }

    /// <summary>Shows the loaded video, or the next one that loads; the callback hears how it ended.</summary>
    public static void Show(Action<AdsResult> callback)
    {
        _onShow = callback;
        if (_service != null && _service.IsRewardedReady(rewardedAdUnitId))
        {
            _service.ShowRewarded(rewardedAdUnitId);
            return;
        }

        _waitingForLoading = true;
        if (_loadFailed)
        {
            // The last load failed at once: try again now that someone wants a video.
            _loadFailed = false;
            Load();
        }
    }

    /// <summary>Forgets the service and every pending call (a new process in tests).</summary>
    internal static void Reset()
    {
        Detach();
        _service = null;
        rewardedAdUnitId = string.Empty;
        _waitingForLoading = false;
        _loadFailed = false;
        _inLoad = false;
        _onShow = null;
    }

    /// <summary>
    /// Asks for the next video. A load that fails while it is being asked for (a service that answers at once) is
    /// not asked again from inside itself, which would never end; the next <see cref="Show"/> asks again.
    /// </summary>
    private static void Load()
    {
        if (_service is not { } service || string.IsNullOrEmpty(rewardedAdUnitId))
        {
            return;
        }

        if (_inLoad)
        {
            _loadFailed = true;
            return;
        }

        _inLoad = true;
        try
        {
            service.LoadRewarded(rewardedAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Ads: loading a video failed: " + e.Message);
            _loadFailed = true;
        }
        finally
        {
            _inLoad = false;
        }
    }

    private static void OnInitialized()
    {
        if (_service is not { } service)
        {
            return;
        }

        service.RewardedLoaded += OnLoaded;
        service.RewardedLoadFailed += OnLoadFailed;
        service.RewardedDisplayFailed += OnDisplayFailed;
        service.RewardedHidden += OnHidden;
        service.RewardReceived += OnReward;
        Load();
    }

    private static void Detach()
    {
        if (_service is not { } service)
        {
            return;
        }

        service.Initialized -= OnInitialized;
        service.RewardedLoaded -= OnLoaded;
        service.RewardedLoadFailed -= OnLoadFailed;
        service.RewardedDisplayFailed -= OnDisplayFailed;
        service.RewardedHidden -= OnHidden;
        service.RewardReceived -= OnReward;
    }

    private static void OnLoaded(string adUnit)
    {
        if (_waitingForLoading)
        {
            _waitingForLoading = false;
            _service?.ShowRewarded(rewardedAdUnitId);
        }
    }

    private static void OnLoadFailed(string adUnit, string error) => Finish(AdsResult.Failed);

    private static void OnDisplayFailed(string adUnit, string error) => Finish(AdsResult.Failed);

    private static void OnHidden(string adUnit) => Finish(AdsResult.Skipped);

    private static void OnReward(string adUnit) => Finish(AdsResult.Finished);

    private static void Finish(AdsResult result)
    {
        var callback = _onShow;
        _onShow = null;
        _waitingForLoading = false;
        Load();

        callback?.Invoke(result);
    }
}
